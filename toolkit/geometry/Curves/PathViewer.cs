using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Rollmere;

/// <summary>Holds a saved path in a scene; the display settings serve the editing tools.</summary>
public sealed class PathViewer : Behaviour
{
    public PathSaved? path;
    public bool alwaysVisible;
    public bool showPath = true;
    public Color pathColor = Color.White;
    public bool showPreComputedPath;
    public Color computedPathColor = new(0.5f, 0.5f, 0.5f);

    public void ComputePath() => path?.path.ComputePath();
}
