namespace Fanfire.Engine.Preferences;

/// <summary>
/// One stored setting: a number or a string. Numbers keep whether they were set as a float, so a float is
/// written back in its shortest single-precision form ("0.1", not "0.10000000149011612").
/// </summary>
internal readonly record struct PreferenceValue(double Number, string? Text, bool IsSinglePrecision)
{
    public bool IsNumber => Text is null;

    public static PreferenceValue FromFloat(float value) => new(value, null, true);

    public static PreferenceValue FromInt(int value) => new(value, null, false);

    public static PreferenceValue FromNumber(double value) => new(value, null, false);

    public static PreferenceValue FromString(string value) => new(0, value, false);
}
