using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Makes the game's, the cross-promotion's and the toolkit's component types known to content files, so
/// a scene can name them even before any code has touched those assemblies.
/// </summary>
public static class GameContentTypes
{
    public static void Register()
    {
        ContentTypes.Register(typeof(GameContentTypes).Assembly);
        ContentTypes.Register(typeof(Quillfern.Adlark.PromoInfo).Assembly);
        ContentTypes.Register(typeof(Quillfern.Tools.SequenceHolder).Assembly);
    }
}
