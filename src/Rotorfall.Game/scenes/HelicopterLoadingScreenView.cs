using System.Numerics;
using LoadingScreenView;
using Prefs;

namespace HelicopterLoadingScreen;

/// <summary>The map view: three region points and the small helicopter spinning on one or flying between them.</summary>
public sealed class HelicopterLoadingScreenView : ViewPanel
{
    // Seconds of game time of one flight across the map.
    internal float _animationTime = 5f;
    // The helicopter that flies.
    internal HelicopterSpriteAnimation _helicopterSpriteAnimation = null!;
    // The first map point.
    internal LevelPoint _startPoint = null!;
    // The second map point.
    internal LevelPoint _endPoint = null!;
    // The third map point.
    internal LevelPoint _farPoint = null!;

    public float AnimationTime => _animationTime;

    /// <summary>Centred, 100 pixels below the screen: a flight from here enters the map from below.</summary>
    public Vector3 InitialPosition => new(Host.Screen.Width * 0.5f, -100f, 0f);

    public void StartRotationAnimation(bool isOnMiddlePoint, bool isInitial)
    {
        UpdateLevelPointSprites();
        var position = isInitial
            ? InitialPosition
            : isOnMiddlePoint ? _endPoint.Placement.Position : _startPoint.Placement.Position;
        _helicopterSpriteAnimation.StartRotationAnimation(position);
    }

    public void StartFullAnimation(bool isReversed, bool isInitial)
    {
        UpdateLevelPointSprites();
        Vector3 from, to;
        if (isInitial)
        {
            from = InitialPosition;
            to = _startPoint.Placement.Position;
        }
        else if (isReversed)
        {
            from = _endPoint.Placement.Position;
            to = _startPoint.Placement.Position;
        }
        else
        {
            from = _startPoint.Placement.Position;
            to = _endPoint.Placement.Position;
        }
        _helicopterSpriteAnimation.StartFlyAnimation(AnimationTime, from, to);
    }

    public void UpdateLevelPointSprites()
    {
        GetPointLevelTypes(out var start, out var end, out var far);
        _startPoint.SetLevelPointSprite(start);
        _endPoint.SetLevelPointSprite(end);
        _farPoint.SetLevelPointSprite(far);
    }

    /// <summary>The regions of the three points, cycling City, Suburb, Island from the saved level index.</summary>
    public void GetPointLevelTypes(out LevelTypes startPointLevelType, out LevelTypes endPointLevelType, out LevelTypes farPointLevelType)
    {
        var v = Host.Settings.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0);
        var s = v > 2 ? 0 : v;
        startPointLevelType = GetLevelTypeByIndex(s);
        var e = s + 1 > 2 ? 0 : s + 1;
        endPointLevelType = GetLevelTypeByIndex(e);
        var f = e > 1 ? 0 : e + 1;
        farPointLevelType = GetLevelTypeByIndex(f);
    }

    public LevelTypes GetLevelTypeByIndex(int levelIndex) => levelIndex switch
    {
        0 => LevelTypes.City,
        1 => LevelTypes.Suburb,
        2 => LevelTypes.Island,
        _ => throw new NotImplementedException(string.Format("Wrong level index {0}", levelIndex)),
    };
}
