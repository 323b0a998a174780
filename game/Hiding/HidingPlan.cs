namespace Quillfern.Lumbrook2.Hiding;

/// <summary>A hiding: the act it is made for, its name (an animal face and a number) and each of its things.</summary>
public sealed record HidingPlan(string Scene, string Face, int Number, IReadOnlyList<PlacedThing> Things)
{
    /// <summary>The file's name in the hidings folder: the face and the number.</summary>
    public string FileName => Face + "-" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + HidingFile.Extension;

    public int CountOf(string thing)
    {
        var count = 0;
        foreach (var t in Things)
        {
            if (t.Thing == thing)
                count++;
        }
        return count;
    }

    public int PlacedCount
    {
        get
        {
            var count = 0;
            foreach (var t in Things)
            {
                if (t.IsPlaced)
                    count++;
            }
            return count;
        }
    }
}
