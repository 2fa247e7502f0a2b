namespace Rotorfall.Host;

/// <summary>A settings row that could not be read: its key and kind as stored (any SQLite type), and why.</summary>
internal readonly record struct BadSettingRow(object Key, object Kind, string Problem);
