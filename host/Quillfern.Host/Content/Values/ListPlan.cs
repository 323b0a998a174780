/*
 * Makes a new list on each Create call; the item count goes to the constructor, as capacity for
 * List<T>, and Add then fills it in order.
 */
using System.Collections;

namespace Quillfern.Host;

internal sealed class ListPlan : IValuePlan
{
    private readonly Type _listType;
    private readonly IValuePlan[] _items;

    public ListPlan(Type listType, IValuePlan[] items)
    {
        _listType = listType;
        _items = items;
    }

    public object? Create(BindContext context)
    {
        var list = (IList)Activator.CreateInstance(_listType, _items.Length)!;
        for (var i = 0; i < _items.Length; i++)
            list.Add(_items[i].Create(context));
        return list;
    }
}
