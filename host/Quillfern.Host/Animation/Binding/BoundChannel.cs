namespace Quillfern.Host;

/// <summary>One animated value resolved on a live hierarchy: a component member channel or an object's active flag.</summary>
internal sealed class BoundChannel
{
    private readonly Component? _component;
    private readonly SceneObject? _object;
    private readonly MemberAccessor? _accessor;

    private BoundChannel(Component? component, SceneObject? obj, MemberAccessor? accessor)
    {
        _component = component;
        _object = obj;
        _accessor = accessor;
    }

    /// <summary>The value found when the channel was bound; states that do not animate it return it there.</summary>
    public float Default { get; set; }

    public bool IsAlive => _component is not null ? !_component.IsDestroyed : _object is not null && !_object.IsDestroyed;

    public static BoundChannel ForMember(Component component, MemberAccessor accessor) => new(component, null, accessor);

    public static BoundChannel ForActiveFlag(SceneObject obj) => new(null, obj, null);

    /// <summary>A channel whose target is missing: it keeps its slot and writes nothing.</summary>
    public static BoundChannel Missing() => new(null, null, null);

    public float Read()
    {
        if (_component is not null)
            return _component.IsDestroyed ? Default : _accessor!.Get(_component);
        if (_object is not null)
            return _object.IsDestroyed ? Default : _object.ActiveSelf ? 1f : 0f;
        return Default;
    }

    public void Write(float value)
    {
        if (_component is not null)
        {
            if (!_component.IsDestroyed && _accessor!.Get(_component) != value)
                _accessor.Set(_component, value);
        }
        else if (_object is not null && !_object.IsDestroyed)
        {
            _object.SetActive(value > 0.5f);
        }
    }
}
