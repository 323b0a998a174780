namespace Quillfern.Host;

/// <summary>A plain record made by its parameterless constructor (so initialisers give the defaults), then filled.</summary>
internal sealed class RecordPlan : IValuePlan
{
    private readonly Type _type;
    private readonly MemberAssignment[] _members;

    public RecordPlan(Type type, MemberAssignment[] members)
    {
        _type = type;
        _members = members;
    }

    public object? Create(BindContext context)
    {
        var record = Activator.CreateInstance(_type, nonPublic: true)!;
        MemberAssignment.ApplyAll(_members, record, context);
        return record;
    }
}
