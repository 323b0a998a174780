namespace Quillfern.Host;

/// <summary>
/// A checked value from a content file, ready to be made: immutable values are made once, lists and
/// records afresh for every object that receives them, references when the whole hierarchy exists.
/// </summary>
internal interface IValuePlan
{
    object? Create(BindContext context);
}
