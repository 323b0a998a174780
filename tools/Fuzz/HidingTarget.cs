/*
 * Feeds damaged hiding files to HidingFile.TryParse and judges the answer. The inputs are two
 * plans built here and serialised with HidingFile.Write, so mutants start from what the writer
 * itself produces. Read catches nothing: an exception from the parser reaches FuzzRunner, which
 * records it as a finding.
 */
using System.Text;
using Quillfern.Lumbrook2.Hiding;

namespace Quillfern.Fuzz;

/// <summary>The hiding file's reader: it refuses with a reason or reads, never throws, and what it reads stays within its bounds.</summary>
public sealed class HidingTarget : IFuzzTarget
{
    public HidingTarget()
    {
        // Mixes tray and placed things, negative coordinates, two layers and a repeated name, so
        // mutations start from varied fields.
        var placed = new List<PlacedThing>
        {
            new("Pip", true, -6.88f, -2.2f, "Default", 10),
            PlacedThing.InTray("WateringCan"),
            new("Ladybird", true, 12.5f, -3.125f, "Default", 10),
            new("Ladybird", true, -1f, 0.5f, "Hiding", -4),
            PlacedThing.InTray("Daisy"),
        };
        Corpus =
        [
            ("placed", Encoding.UTF8.GetBytes(HidingFile.Write(new HidingPlan("Meadow_Act1", "fox", 1, placed)))),
            ("tray", Encoding.UTF8.GetBytes(HidingFile.Write(new HidingPlan("Starsky_Act3", "hedgehog", 9999, [PlacedThing.InTray("Zib")])))),
        ];
    }

    public string Name => "hiding";

    public IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    public string? Read(string label, byte[] mutant)
    {
        // A refusal ends the case and counts as correct if it carries a reason; the checks below
        // judge only plans that were accepted.
        if (!HidingFile.TryParse(mutant, label, out var plan, out var problem))
            return problem.Length == 0 ? "refused without a reason" : null;
        if (!HidingFaces.IsFace(plan!.Face) || plan.Number is < 1 or > HidingFile.MaximumNumber)
            return $"read the name {plan.Face}-{plan.Number}";
        if (plan.Things.Count is 0 or > HidingFile.MaximumThings)
            return $"read {plan.Things.Count} things";
        foreach (var thing in plan.Things)
        {
            // The finite tests are needed beside the range tests: NaN compares false with
            // everything, so the range alone would let it through.
            if (!float.IsFinite(thing.X) || !float.IsFinite(thing.Y) || MathF.Abs(thing.X) > HidingFile.MaximumCoordinate || MathF.Abs(thing.Y) > HidingFile.MaximumCoordinate)
                return $"read the spot {thing.X}, {thing.Y}";
            if (thing.Thing.Length == 0 || thing.Thing.Contains('/') || thing.Thing.Contains('.'))
                return $"read the thing '{thing.Thing}'";
        }
        return plan.Scene.Contains('/') || plan.Scene.Contains('.') ? $"read the scene '{plan.Scene}'" : null;
    }
}
