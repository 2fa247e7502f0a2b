/*
 * Tests saving and loading one MessagePack record through SaveLoadSystem, first directly and then
 * through the example screen. Each fixture has a data folder in which the system named Shop uses
 * Shop.dat. A load without a file gives the default record, while a file that can't be accepted
 * raises a SaveFileException and is moved aside under a name starting with Shop.dat.damaged-. The
 * screen tests build the input fields and buttons in a registered scene, then type and click as a
 * player would.
 */
using MessagePack;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SaveLoadSystem;
using SaveLoadSystem.Example;

namespace Rotorfall.Game.Tests.Common;

public class SaveLoadSystemTests
{
    [Fact]
    public void WithoutAFileTheDefaultRecordLoads_AndASavedRecordComesBack()
    {
        using var f = new GameFixture();
        var system = new SaveLoadSystem<TestData>(f.Host, "Shop");
        Assert.Equal(f.Host.DataFolder.Path + "/Shop.dat", system.FilePath);

        var fresh = system.GetLoadedData();
        Assert.Equal((0, false), (fresh.Price, fresh.IsBought));
        Assert.Equal("Default game data loaded!", f.Test.LogLines[^1]);

        system.SaveData(new TestData(5, true));
        Assert.Equal("Save completed!", f.Test.LogLines[^1]);
        Assert.True(File.Exists(system.FilePath));

        // A second system has nothing in memory, so the values must come from the file.
        var loaded = new SaveLoadSystem<TestData>(f.Host, "Shop").GetLoadedData();
        Assert.Equal((5, true), (loaded.Price, loaded.IsBought));
        Assert.Equal("Game data loaded!", f.Test.LogLines[^1]);
    }

    /// <summary>
    /// Each row breaks the file in another way. 0xC1 is a byte MessagePack never uses, the second
    /// row loses its last byte, and the third is a whole record with one byte too many. The last
    /// two are valid MessagePack that does not make a valid record.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "not MessagePack", [0xC1, 0x00, 0xFF] },
        { "cut short", MessagePackSerializer.Serialize(new TestData(5, true))[..^1] },
        { "bytes after the record", [.. MessagePackSerializer.Serialize(new TestData(5, true)), 0x00] },
        { "a negative price", MessagePackSerializer.Serialize(new object[] { -4, true }) },
        { "another shape", MessagePackSerializer.Serialize("a string") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFile_RaisesOneClearError_IsKeptAsideByteForByte_AndASaveThenWritesAfresh(string what, byte[] content)
    {
        // The text only labels the case in the test report.
        _ = what;
        using var f = new GameFixture();
        var system = new SaveLoadSystem<TestData>(f.Host, "Shop");
        // The folder has to exist before the test can write a file into it.
        f.Host.DataFolder.EnsureExists();
        File.WriteAllBytes(system.FilePath, content);

        var error = Assert.Throws<SaveFileException>(() => system.GetLoadedData());

        // Exactly one copy is kept, and the error message must end with its path so that the user
        // can find it.
        var kept = Assert.Single(Directory.GetFiles(f.Host.DataFolder.Path, "Shop.dat.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.StartsWith($"the save file '{system.FilePath}' could not be read (", error.Message);
        Assert.EndsWith($"; kept it as '{kept}'", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The damaged file no longer occupies the path, so a save and a load work again without
        // any repair.
        system.SaveData(new TestData(7, false));
        Assert.Equal(7, system.GetLoadedData().Price);
    }

    [Fact]
    public void AHugeFile_IsRefusedByItsSize_WithoutBeingRead()
    {
        using var f = new GameFixture();
        var system = new SaveLoadSystem<TestData>(f.Host, "Shop");
        f.Host.DataFolder.EnsureExists();
        // Sparse: 400 MiB long, next to nothing on disk.
        using (var file = File.Create(system.FilePath)) file.SetLength(400L * 1024 * 1024);

        var error = Assert.Throws<SaveFileException>(() => system.GetLoadedData());

        Assert.Contains($"it holds {400L * 1024 * 1024} bytes, more than the {SaveLoadSystem<TestData>.MaxFileBytes}", error.Message);
        // The file is moved, not copied: the original path is free and the kept file has the full
        // length of 419,430,400 bytes.
        Assert.False(File.Exists(system.FilePath));
        Assert.Equal(400L * 1024 * 1024, new FileInfo(Assert.Single(Directory.GetFiles(f.Host.DataFolder.Path, "Shop.dat.damaged-*"))).Length);
    }

    /// <summary>
    /// Holds the screen's parts for a test; the fields stay null until LoadScreen has built the
    /// scene.
    /// </summary>
    private sealed class Screen
    {
        public TestSaveLoad Behaviour = null!;
        public InputField Price = null!;
        public Toggle Bought = null!;
        public InterfaceButton Save = null!;
        public InterfaceButton Load = null!;
    }

    private static Screen LoadScreen(GameFixture f)
    {
        var screen = new Screen();
        f.Register("SaveScreen", scene =>
        {
            var root = scene.CreateObject("screen");
            screen.Price = root.CreateChild("price").AddBehaviour<InputField>();
            screen.Bought = root.CreateChild("bought").AddBehaviour<Toggle>();
            screen.Save = root.CreateChild("save").AddBehaviour<InterfaceButton>();
            screen.Load = root.CreateChild("load").AddBehaviour<InterfaceButton>();
            screen.Behaviour = root.AddBehaviour<TestSaveLoad>();
            screen.Behaviour._priceInputField = screen.Price;
            screen.Behaviour._isBoughtToggle = screen.Bought;
            screen.Behaviour._saveButton = screen.Save;
            screen.Behaviour._loadButton = screen.Load;
        });
        f.Host.Scenes.LoadAsync("SaveScreen");
        // The load is asynchronous, so a step is needed before the parts can be used.
        f.Test.Step();
        return screen;
    }

    [Fact]
    public void TheExampleScreen_ShowsTheDefaultFirst_SavesWhatIsEntered_AndLoadsItBack()
    {
        using var f = new GameFixture();
        var screen = LoadScreen(f);
        Assert.Equal("0", screen.Price.Text);
        Assert.False(screen.Bought.IsOn);

        screen.Price.Text = "7";
        screen.Bought.IsOn = true;
        screen.Save.Click();
        // Values entered after the save differ from it in both fields, so the load has to
        // overwrite each of them.
        screen.Price.Text = "12";
        screen.Bought.IsOn = false;
        screen.Load.Click();

        Assert.Equal("7", screen.Price.Text);
        Assert.True(screen.Bought.IsOn);
        Assert.Equal("Game data loaded!", f.Test.LogLines[^1]);
    }

    /// <summary>
    /// Text that is no number, the empty text included, gets the first message; -3 parses and is
    /// refused for its value instead.
    /// </summary>
    [Theory]
    [InlineData("abc", "Price must be a number!")]
    [InlineData("", "Price must be a number!")]
    [InlineData("-3", "-3 can't be less, than 0!")]
    public void ABadPrice_IsRefusedWithItsMessage_AndTheSaveOnDiskIsKept(string text, string message)
    {
        using var f = new GameFixture();
        var screen = LoadScreen(f);
        screen.Price.Text = "7";
        screen.Bought.IsOn = true;
        screen.Save.Click();

        screen.Price.Text = text;
        screen.Bought.IsOn = false;
        // The exception passes through Click to the caller. ThrowsAny also accepts types derived
        // from the one named.
        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() => screen.Save.Click());

        // Compares the whole message, so a parameter name appended by the exception would fail the
        // test.
        Assert.Equal(message, error.Message);
        screen.Load.Click();
        // The bought flag was switched off before the refused save, so seeing it on again shows
        // that neither value reached the disk.
        Assert.Equal(("7", true), (screen.Price.Text, screen.Bought.IsOn));
    }
}
