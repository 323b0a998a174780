namespace Quillfern.ContentCheck;

/// <summary>
/// An extra check run once every file has been read (hotspot counts, tab wiring). Rules are found by
/// reflection: any public class implementing this with a parameterless constructor takes part.
/// </summary>
public interface IContentRule
{
    void Check(ContentCheckContext context);
}
