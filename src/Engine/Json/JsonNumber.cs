using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A JSON number: a double, plus the exact 64-bit integer when the number was given as one, so that
/// 3 and 5000000000 (and integers beyond a double's precision) are written back as integers.
/// </summary>
public sealed class JsonNumber : JsonNode
{
    private double _value;
    private long _integer;
    private bool _isInteger;

    public JsonNumber(double value) { _value = value; }
    public JsonNumber(float value) { _value = FloatToDouble(value); }
    public JsonNumber(long value) { _value = value; _integer = value; _isInteger = true; }
    public JsonNumber(int value) : this((long)value) { }

    public override JsonNodeKind Kind => JsonNodeKind.Number;

    /// <summary>True when the number was given (parsed or set) as an integer.</summary>
    public bool IsInteger => _isInteger;

    public override string Value
    {
        get => _isInteger ? _integer.ToString(CultureInfo.InvariantCulture) : FormatDouble(_value);
        set
        {
            if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) SetInteger(l);
            else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) SetDouble(d);
            else return;
            NotifyValueSet();
        }
    }

    public override double AsDouble
    {
        get => _value;
        set { SetDouble(value); NotifyValueSet(); }
    }

    public override long AsLong
    {
        get => _isInteger ? _integer : SaturateToLong(_value);
        set { SetInteger(value); NotifyValueSet(); }
    }

    /// <summary>Sets an unsigned 64-bit value (kept exact when it fits a signed one).</summary>
    public ulong AsULong
    {
        get => _isInteger ? unchecked((ulong)_integer) : _value <= 0 ? 0 : _value >= 1.8446744073709552E19 ? ulong.MaxValue : (ulong)_value;
        set
        {
            if (value <= long.MaxValue) SetInteger((long)value);
            else SetDouble(value);
            NotifyValueSet();
        }
    }

    public override bool AsBool
    {
        get => _value != 0;
        set => AsLong = value ? 1 : 0;
    }

    public override void Clear() { SetInteger(0); NotifyValueSet(); }

    private void SetInteger(long l) { _integer = l; _value = l; _isInteger = true; }
    private void SetDouble(double d) { _value = d; _integer = 0; _isInteger = false; }

    public override JsonNode Clone() => _isInteger ? new JsonNumber(_integer) : new JsonNumber(_value);

    public override void WriteTo(Utf8JsonWriter writer)
    {
        if (_isInteger) writer.WriteNumberValue(_integer);
        else if (double.IsFinite(_value)) writer.WriteRawValue(FormatDouble(_value), skipInputValidation: true);
        else writer.WriteStringValue(FormatDouble(_value)); // JSON has no NaN or infinity; keep them readable as text
    }
}
