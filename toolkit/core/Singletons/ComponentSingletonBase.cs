using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>What every component singleton shares, whatever its type.</summary>
public abstract class ComponentSingletonBase : Behaviour
{
    private static readonly RuntimeLocal<bool> s_quit = new();

    /// <summary>Set when the app quits: from then on no component singleton is adopted or created.</summary>
    public static bool quit
    {
        get => s_quit.Value;
        set => s_quit.Value = value;
    }

    /// <summary>True once this component is the registered instance of its type in some environment.</summary>
    public bool managedItem;
}
