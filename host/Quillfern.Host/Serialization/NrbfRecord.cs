namespace Quillfern.Host;

/// <summary>
/// One class instance of a binary object graph: its type and library names and its members in order.
/// A null <see cref="LibraryName"/> means a system type (one of the runtime's own libraries).
/// </summary>
public sealed class NrbfRecord
{
    public NrbfRecord(string typeName, string? libraryName, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        TypeName = typeName;
        LibraryName = libraryName;
        Members = new List<NrbfMember>(members);
    }

    public string TypeName { get; }

    public string? LibraryName { get; }

    public List<NrbfMember> Members { get; }

    public NrbfRecord Add(string name, NrbfValue value)
    {
        Members.Add(new NrbfMember(name, value));
        return this;
    }

    /// <summary>The member's value, or null when the record has no member of that name.</summary>
    public NrbfValue? Find(string name)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            if (string.Equals(Members[i].Name, name, StringComparison.Ordinal))
                return Members[i].Value;
        }
        return null;
    }
}
