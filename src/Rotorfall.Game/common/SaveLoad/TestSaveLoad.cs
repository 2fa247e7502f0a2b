using System.Globalization;
using Extensions;
using Rotorfall.Host;

namespace SaveLoadSystem.Example;

/// <summary>An example screen: a price field and a bought toggle, saved to and loaded from a file.</summary>
public sealed class TestSaveLoad : Singleton<TestSaveLoad>
{
    public const int DefaultPrice = 0;

    // Save file name in the data folder, without the .dat ending.
    internal string _fileName = "TestData";
    // The price typed by the player, a whole number.
    internal InputField _priceInputField = null!;
    // The bought flag.
    internal Toggle _isBoughtToggle = null!;
    // Writes the price and flag to the file.
    internal InterfaceButton _saveButton = null!;
    // Reads them back from the file.
    internal InterfaceButton _loadButton = null!;

    private SaveLoadSystem<TestData> _saveLoadSystem = null!;

    protected override void OnAwake()
    {
        base.OnAwake();
        _saveLoadSystem = new SaveLoadSystem<TestData>(Host, _fileName);
    }

    protected override void OnActivate()
    {
        _saveButton.Clicked += SaveData;
        _loadButton.Clicked += LoadData;
    }

    protected override void OnDeactivate()
    {
        _saveButton.Clicked -= SaveData;
        _loadButton.Clicked -= LoadData;
    }

    protected override void OnBeforeFirstFrame() => LoadData();

    public void LoadData()
    {
        TestData data;
        try
        {
            data = _saveLoadSystem.GetLoadedData();
        }
        catch (SaveFileException e)
        {
            // The bad file is already kept aside; the screen goes on with the defaults.
            Host.Log.Warning(e.Message);
            data = new TestData();
        }
        _priceInputField.Text = Math.Max(data.Price, DefaultPrice).ToString(CultureInfo.InvariantCulture);
        _isBoughtToggle.IsOn = data.IsBought;
    }

    public void SaveData()
    {
        if (!int.TryParse(_priceInputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
            throw new GameArgumentOutOfRangeException("price", _priceInputField.Text, "Price must be a number!");
        _saveLoadSystem.SaveData(new TestData(price, _isBoughtToggle.IsOn));
    }
}
