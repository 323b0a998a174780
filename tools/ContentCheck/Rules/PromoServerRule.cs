/*
 * Compares the committed promo/server folder with what PromoServerLayout derives from
 * promo/sample, and reports each stale item along with the rebuild command. The instance Check
 * finds both folders next to the content root and hands them to the static Check, which takes the
 * paths directly.
 */
using Quillfern.Adlark;

namespace Quillfern.ContentCheck;

/// <summary>The committed ads server folder (promo/server) must be what its sources (promo/sample) make.</summary>
public sealed class PromoServerRule : IContentRule
{
    public const string Rebuild = "dotnet run --project tools/BundleBuilder -- --promotion promo/sample promo/server";

    public void Check(ContentCheckContext context)
    {
        // With no root folder, or no source list in promo/sample, there is nothing to compare and
        // the rule reports nothing.
        if (context.Library.Root is not { } root)
            return;
        var promo = Path.GetFullPath(Path.Combine(root, "..", "promo"));
        var sources = Path.Combine(promo, "sample");
        if (!File.Exists(Path.Combine(sources, PromoServerLayout.SourceListFile)))
            return;
        Check(context, sources, Path.Combine(promo, "server"));
    }

    public static void Check(ContentCheckContext context, string sources, string serverRoot)
    {
        try
        {
            var layout = PromoServerLayout.Read(sources);
            foreach (var problem in layout.FindStale(serverRoot))
                context.Report(problem, 0, "(promotion)", "the ads server folder is out of date with its sources; rebuild it with: " + Rebuild);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Unreadable or malformed sources become a problem on the source list, so they don't
            // end the whole check; other exception types still pass through.
            context.Report(Path.Combine(sources, PromoServerLayout.SourceListFile), 0, "(promotion)", e.Message);
        }
    }
}
