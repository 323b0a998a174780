namespace Quillfern.Host;

/// <summary>
/// What an address must be before the desktop opener sees it: one absolute address of an allowed scheme,
/// no control characters (a newline or a NUL would hand the opener something else than was shown), and a
/// mail link that only fills in a message, never attaches files or adds headers.
/// </summary>
public static class OutgoingAddressCheck
{
    private static readonly HashSet<string> s_mailFields = new(StringComparer.OrdinalIgnoreCase) { "subject", "body", "cc", "bcc" };

    /// <summary>The address with surrounding whitespace trimmed, or null and the reason.</summary>
    public static string? Check(string? url, IReadOnlySet<string> allowedSchemes, out string problem)
    {
        var address = url?.Trim();
        if (string.IsNullOrEmpty(address))
        {
            problem = "the address is empty";
            return null;
        }
        foreach (var c in address)
        {
            if (char.IsControl(c))
            {
                problem = "the address holds a control character";
                return null;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !allowedSchemes.Contains(uri.Scheme))
        {
            problem = "it is not a web, mail or store link";
            return null;
        }
        if (string.Equals(uri.Scheme, Uri.UriSchemeMailto, StringComparison.OrdinalIgnoreCase) && !MailFieldsAreAllowed(address, out problem))
            return null;
        problem = string.Empty;
        return address;
    }

    private static bool MailFieldsAreAllowed(string address, out string problem)
    {
        var query = address.IndexOf('?');
        if (query >= 0)
        {
            foreach (var pair in address[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=');
                var name = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
                if (!s_mailFields.Contains(name))
                {
                    problem = $"a mail link may fill in {string.Join(", ", s_mailFields)} only, not '{name}'";
                    return false;
                }
            }
        }
        problem = string.Empty;
        return true;
    }
}
