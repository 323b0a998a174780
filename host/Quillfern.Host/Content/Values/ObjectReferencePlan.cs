namespace Quillfern.Host;

/// <summary>A scene object, transform or component of the same scene or template.</summary>
internal sealed class ObjectReferencePlan : IValuePlan
{
    private readonly ObjectAddress _address;

    public ObjectReferencePlan(ObjectAddress address) => _address = address;

    public object? Create(BindContext context) => _address.Find(context.Scope!);
}
