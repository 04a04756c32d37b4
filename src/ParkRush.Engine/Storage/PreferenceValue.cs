namespace ParkRush.Engine.Storage;

/// <summary>One stored value: its kind and the payload of that kind (the other payloads are unset).</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    /// <summary>The kind of the value.</summary>
    public PreferenceKind Kind { get; }

    /// <summary>The integer, when <see cref="Kind"/> is <see cref="PreferenceKind.Int"/>; otherwise 0.</summary>
    public int IntValue { get; }

    /// <summary>The float, when <see cref="Kind"/> is <see cref="PreferenceKind.Float"/>; otherwise 0.</summary>
    public float FloatValue { get; }

    /// <summary>The text, when <see cref="Kind"/> is <see cref="PreferenceKind.String"/>; otherwise null.</summary>
    public string? Text { get; }

    /// <summary>An integer value.</summary>
    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    /// <summary>A float value (NaN and infinities included).</summary>
    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A text value.</summary>
    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Same kind and same payload; floats compare bit for bit, so NaN equals NaN.</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() =>
        HashCode.Combine(Kind, IntValue, BitConverter.SingleToInt32Bits(FloatValue), Text);

    /// <summary>The value as text, for logs and dumps.</summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    /// <summary>Equality of two values.</summary>
    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    /// <summary>Inequality of two values.</summary>
    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);
}
