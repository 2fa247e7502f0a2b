/*
 * Draws one upgrade track and reports its clicks, leaving levels and payment to the listener. Init
 * rebuilds the bar with as many cells as the track has levels, and OnAbilityUpgraded fills one
 * more after a purchase. Both end in TryDisableButton, which compares the level with the number of
 * cells and locks the view at the top. Between those calls SetButtonState switches the look and
 * the clickability. OnCreate must run before it, as it records the normal look to restore.
 */
using System.Globalization;
using Extensions;
using Rotorfall.Host;

namespace ThirdPersonShoot.UI;

/// <summary>
/// One upgrade button: its price, its caption and a bar of one cell per level. It shows whether
/// the wallet can pay, and reads "MAX" for good once its track is at the top.
/// </summary>
public sealed class UpgradeView : Behaviour
{
    private static readonly Colour EnabledCell = new(1f, 1f, 1f, 1f);
    private static readonly Colour DisabledCell = new(0.5f, 0.5f, 0.5f, 0.5f);

    internal UpgradeTypes _upgradeType;
    internal TextLabel _priceText = null!;
    internal InterfaceButton _upgradeButton = null!;
    /// <summary>
    /// Doubles as the flag for a finished track: SetButtonState compares the price label with it,
    /// so it must differ from any printed price.
    /// </summary>
    internal string _maxText = "MAX";
    internal InterfaceImage _selfImage = null!;
    internal string? _disabledSelfSprite;
    internal TextLabel _abilityText = null!;
    internal Colour _disabledTextColor = new(0.6f, 0.6f, 0.6f, 1f);
    internal Colour _disabledAbilityTextColor = new(0.6f, 0.6f, 0.6f, 1f);
    internal Colour _disabledBackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);
    internal Template<BarPart> _barPartPrefab = null!;
    internal Placement _barPartsContainer = null!;
    internal Template<ParticleEffect>? _upgradeEffect;

    private List<BarPart> _barParts = new();
    /// <summary>
    /// Read from the price label in OnCreate, but applied to the caption and the background image
    /// as well.
    /// </summary>
    private Colour _defaultTextColor;
    private string? _defaultSelfSprite;

    /// <summary>The purchase effect to show on the helicopter, handed over before the purchase is tried.</summary>
    public Action<Template<ParticleEffect>?>? ChangedUpgrade;

    public event Action<UpgradeTypes>? AbilityUpgradedButtonClick;

    internal UpgradeTypes UpgradeType => _upgradeType;

    internal IReadOnlyList<BarPart> BarParts => _barParts;

    protected override void OnCreate()
    {
        _barParts = new List<BarPart>();
        _defaultTextColor = _priceText.Colour;
        _defaultSelfSprite = _selfImage.Sprite;
    }

    protected override void OnActivate() => _upgradeButton.Clicked += OnUpgradeButtonClicked;

    protected override void OnDeactivate() => _upgradeButton.Clicked -= OnUpgradeButtonClicked;

    public void Init(int currentLevel, int maxAbilityLevel, int price)
    {
        // Both checks come before ClearBarParts, so a rejected call leaves the old bar standing.
        ThrowIfNegative(maxAbilityLevel, nameof(maxAbilityLevel));
        ThrowIfNegative(price, nameof(price));
        ClearBarParts();
        CreateBarParts(currentLevel, maxAbilityLevel);
        _upgradeButton.Interactable = true;
        // Writing a number also lifts an earlier MAX, which would make SetButtonState ignore this
        // view. Colours and sprite stay as they were until that method runs.
        _priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        TryDisableButton(currentLevel);
    }

    public void OnAbilityUpgraded(int currentAbilityLevel, int newPrice)
    {
        ThrowIfNegative(currentAbilityLevel, nameof(currentAbilityLevel));
        ThrowIfNegative(newPrice, nameof(newPrice));
        // At the top this price is overwritten at once: with 5 cells, level 5 fills the last one
        // and TryDisableButton puts MAX in its place.
        _priceText.Text = newPrice.ToString(CultureInfo.InvariantCulture);
        ChangeBarPartsCount(currentAbilityLevel);
        TryDisableButton(currentAbilityLevel);
    }

    public void SetButtonState(bool isEnabled)
    {
        // A track at its top stays disabled whatever the wallet holds.
        if (_priceText.Text == _maxText) return;
        SetStateBarParts(isEnabled);
        _upgradeButton.Interactable = isEnabled;
        if (isEnabled)
        {
            _priceText.Colour = _defaultTextColor;
            _abilityText.Colour = _defaultTextColor;
            _selfImage.Colour = _defaultTextColor;
            _selfImage.Sprite = _defaultSelfSprite;
        }
        else
        {
            _priceText.Colour = _disabledTextColor;
            _abilityText.Colour = _disabledAbilityTextColor;
            _selfImage.Colour = _disabledBackgroundColor;
            _selfImage.Sprite = _disabledSelfSprite;
        }
    }

    public void TryDisableButton(int currentAbilityLevel)
    {
        // The cell count stands for the maximum level, so the bar must be built first. A track
        // with no levels has no cells and locks at level 0.
        if (currentAbilityLevel < _barParts.Count) return;
        _upgradeButton.Interactable = false;
        _priceText.Text = _maxText;
        _priceText.Colour = _disabledTextColor;
        _abilityText.Colour = _disabledAbilityTextColor;
        _selfImage.Sprite = _disabledSelfSprite;
        _selfImage.Colour = _disabledBackgroundColor;
        SetStateBarParts(false);
    }

    public void ClearBarParts()
    {
        while (_barParts.Count > 0)
        {
            // Cells go from the end, so no removal shifts the ones still to be destroyed.
            var last = _barParts.Count - 1;
            _barParts[last].SceneObject.Destroy();
            _barParts.RemoveAt(last);
        }
    }

    /// <summary>
    /// Each cell is added before it is filled, so the range check in ChangeBarPartsCount passes.
    /// For count 2 and maxCount 5, cells 0 and 1 are filled and 2 to 4 stay as built.
    /// </summary>
    public void CreateBarParts(int count, int maxCount)
    {
        for (var i = 0; i < maxCount; i++)
        {
            _barParts.Add(Host.Instantiate(_barPartPrefab, _barPartsContainer));
            if (i < count) ChangeBarPartsCount(i + 1);
        }
    }

    /// <summary>
    /// The value is a level counted from 1, and only that level's cell is filled: 3 fills index 2
    /// and relies on the two before it having been filled earlier.
    /// </summary>
    public void ChangeBarPartsCount(int value)
    {
        // Nothing to fill outside the bar.
        if (value < 1 || value > _barParts.Count) return;
        _barParts[value - 1].Fill();
    }

    /// <summary>
    /// Tints filled and unfilled cells alike, so the bar dims as a whole.
    /// </summary>
    public void SetStateBarParts(bool flag)
    {
        var colour = flag ? EnabledCell : DisabledCell;
        foreach (var part in _barParts) part.Image.Colour = colour;
    }

    public void OnUpgradeButtonClicked()
    {
        // Comes first so the effect lands on the helicopter present at the click; the event after
        // it may complete the model and have that helicopter destroyed.
        ChangedUpgrade?.Invoke(_upgradeEffect);
        AbilityUpgradedButtonClick?.Invoke(_upgradeType);
    }

    private static void ThrowIfNegative(int value, string name)
    {
        if (value < 0)
            throw new GameArgumentOutOfRangeException(name, value, string.Format(CultureInfo.InvariantCulture, "{0}, can't be less, than 0! Now it equals {1}", name, value));
    }
}
