using System.Reflection;

namespace Quillfern.Host;

/// <summary>One designer-settable field or property of a type, read and written by reflection.</summary>
public sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _getter;
    private readonly MethodInfo? _setter;

    internal ContentMember(FieldInfo field, bool bindable)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
        IsBindable = bindable;
    }

    internal ContentMember(PropertyInfo property, bool bindable)
    {
        _property = property;
        _getter = property.GetGetMethod(nonPublic: true);
        _setter = property.GetSetMethod(nonPublic: true);
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        IsBindable = bindable;
    }

    /// <summary>The exact C# name, which is also the key in content files.</summary>
    public string Name { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    /// <summary>False when the member's type cannot come from content (delegates, sets, arbitrary objects).</summary>
    public bool IsBindable { get; }

    public bool CanRead => _field is not null || _getter is not null;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _getter!.Invoke(target, null);

    public void SetValue(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
