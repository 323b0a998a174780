/*
 * Serves as the data asset that tests load, link and clone, counting its OnCreate calls in
 * Creations.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class GameTuning : DataAsset
{
    public string title = "";
    public float delay = 1f;
    public GameTuning? next;
    public MoveSettings settings = new();
    public List<int> levels = new();

    public int Creations { get; private set; }

    protected override void OnCreate() => Creations++;
}
