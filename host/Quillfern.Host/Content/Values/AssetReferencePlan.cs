namespace Quillfern.Host;

/// <summary>An asset by content path (built-in resources resolve to their file), loaded once and shared.</summary>
internal sealed class AssetReferencePlan : IValuePlan
{
    private readonly string _path;
    private readonly Type _type;
    private readonly string _file;
    private readonly int _line;
    private readonly string _field;

    public AssetReferencePlan(string path, Type type, string file, int line, string field)
    {
        _path = path;
        _type = type;
        _file = file;
        _line = line;
        _field = field;
    }

    public object? Create(BindContext context)
    {
        try
        {
            return context.Library.LoadAsset(_path, _type);
        }
        catch (ContentException e) when (e.File == _path && e.Line == 0)
        {
            // A file that cannot be loaded at all is the referencing line's problem.
            throw new ContentException(_file, _line, _field, e.Problem, e);
        }
    }
}
