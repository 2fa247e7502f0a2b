namespace Rotorfall.Host;

/// <summary>What a stored setting holds; kept in the table's <c>kind</c> column as 'int', 'float' or 'string'.</summary>
internal enum SettingKind
{
    Int,
    Float,
    String,
}
