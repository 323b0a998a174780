/*
 * Checks the exact mailto string that OutgoingAddresses.MailTo builds, row by row, from an
 * address, a subject and a body.
 */
namespace Quillfern.Tools.Tests.Gate;

public sealed class MailAddressTests
{
    /// <summary>
    /// The address is trimmed and keeps its @, while ? &amp; = # and quotes are percent-encoded:
    /// "a@b&amp;body=forged" turns into a@b%26body%3Dforged and stays one recipient. Null gives the
    /// same result as empty text, and both fields are written even when empty.
    /// </summary>
    [Theory]
    [InlineData("someone@example.org", "Bug Demo", "a & b", "mailto:someone@example.org?subject=Bug%20Demo&body=a%20%26%20b")]
    [InlineData(" someone@example.org ", "", "", "mailto:someone@example.org?subject=&body=")]
    [InlineData("a@b?attach=/etc/passwd", "s", "b", "mailto:a@b%3Fattach%3D%2Fetc%2Fpasswd?subject=s&body=b")]
    [InlineData("a@b&body=forged", "s", "b", "mailto:a@b%26body%3Dforged?subject=s&body=b")]
    [InlineData("\"odd name\"@b#x", "s", "b", "mailto:%22odd%20name%22@b%23x?subject=s&body=b")]
    [InlineData(null, null, null, "mailto:?subject=&body=")]
    public void The_mail_address_is_encoded_so_it_cannot_add_fields_of_its_own(string? address, string? subject, string? body, string expected)
        => Assert.Equal(expected, OutgoingAddresses.MailTo(address, subject, body));
}
