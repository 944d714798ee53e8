namespace Flotilla.Engine;

/// <summary>An immutable value (number, string, enum, vector, colour, asset, template), shared by every instance.</summary>
internal sealed class ConstantValue : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    private readonly object? _value;

    public ConstantValue(object? value)
    {
        _value = value;
    }

    public override object? Create(GameObject[]? objects) => _value;
}
