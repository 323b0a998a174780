/*
 * Makes a new array on each Create call and fills it in item order, so receivers do not share the
 * array itself, though constant items are shared.
 */
namespace Quillfern.Host;

internal sealed class ArrayPlan : IValuePlan
{
    private readonly Type _elementType;
    private readonly IValuePlan[] _items;

    public ArrayPlan(Type elementType, IValuePlan[] items)
    {
        _elementType = elementType;
        _items = items;
    }

    public object? Create(BindContext context)
    {
        var array = Array.CreateInstance(_elementType, _items.Length);
        for (var i = 0; i < _items.Length; i++)
            array.SetValue(_items[i].Create(context), i);
        return array;
    }
}
