using System.Globalization;

namespace Quillfern.Bench;

/// <summary>Small vector pictures for the draw benchmark: a rounded, outlined blob in one of many hues.</summary>
internal static class WindowDrawBenchmarkArt
{
    public static string Svg(int index)
    {
        var hue = (index * 37 % 360).ToString(CultureInfo.InvariantCulture);
        return $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><circle cx="50" cy="50" r="44" fill="hsl({hue}, 70%, 60%)" stroke="#5a3a22" stroke-width="6"/><circle cx="38" cy="42" r="8" fill="#ffffff"/><circle cx="62" cy="42" r="8" fill="#ffffff"/></svg>""";
    }
}
