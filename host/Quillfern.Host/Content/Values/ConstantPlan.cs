namespace Quillfern.Host;

/// <summary>A value every receiver may share: a number, a string, an enum, a vector, null.</summary>
internal sealed class ConstantPlan : IValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public ConstantPlan(object? value) => Value = value;

    public object? Value { get; }

    public object? Create(BindContext context) => Value;
}
