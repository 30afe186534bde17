using System.Globalization;

namespace Throttle.Engine;

/// <summary>Kind of a stored value.</summary>
public enum SettingKind : byte
{
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A decimal number.</summary>
    Float,
    /// <summary>A text.</summary>
    String,
}

/// <summary>One stored value.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String)
{
    /// <summary>A stored whole number.</summary>
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    /// <summary>A stored decimal number.</summary>
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    /// <summary>A stored text.</summary>
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);

    /// <inheritdoc/>
    public override string ToString() => Kind switch
    {
        SettingKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}
