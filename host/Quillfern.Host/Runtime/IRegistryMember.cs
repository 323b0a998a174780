namespace Quillfern.Host;

/// <summary>Something a <see cref="SlotRegistry{T}"/> holds; it keeps its own slot so leaving costs nothing to find.</summary>
internal interface IRegistryMember
{
    /// <summary>The position in its registry, or -1 when it is in none.</summary>
    int RegistrySlot { get; set; }
}
