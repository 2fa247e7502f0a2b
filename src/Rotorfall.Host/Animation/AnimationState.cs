namespace Rotorfall.Host;

/// <summary>A state of an <see cref="AnimationGraph"/>: the pose clip it plays and how fast.</summary>
public sealed class AnimationState
{
    internal AnimationState(int index, string name, PoseClip clip, float speed, PoseTrack track)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        Track = track;
    }

    public int Index { get; }

    public string Name { get; }

    public PoseClip Clip { get; }

    /// <summary>Clip seconds per second of game time.</summary>
    public float Speed { get; }

    internal PoseTrack Track { get; }

    internal AnimationTransition[] Transitions { get; set; } = Array.Empty<AnimationTransition>();

    public override string ToString() => Name;
}
