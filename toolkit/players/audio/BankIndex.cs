using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Where a named entry sits in a bank's array.</summary>
internal static class BankIndex
{
    /// <summary>The position of the first entry named <paramref name="name"/>, or -1.</summary>
    public static int Of<T>(T[]? entries, string? name) where T : HostObject
    {
        if (entries is null)
            return -1;
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is { } entry && string.Equals(entry.Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The entry at <paramref name="index"/>, or null outside the array.</summary>
    public static T? At<T>(T[]? entries, int index) where T : class
        => entries is not null && index >= 0 && index < entries.Length ? entries[index] : null;
}
