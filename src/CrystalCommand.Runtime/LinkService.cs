using System.Text;

namespace CrystalCommand.Runtime;

/// <summary>
/// Opens web links (store pages) through the device. Only well-formed absolute http and https links
/// (which always name a host) are handed to the opener, in their normalised, escaped form; anything else (file:,
/// javascript:, relative or empty links, links with control characters) is refused and logged.
/// </summary>
public sealed class LinkService
{
    private readonly Action<string> opener;

    /// <param name="opener">Hands a checked link to the device, e.g. <see cref="DesktopLinkOpener.Open"/>.</param>
    public LinkService(Action<string> opener)
    {
        this.opener = opener ?? throw new ArgumentNullException(nameof(opener));
    }

    /// <summary>Opens <paramref name="url"/> if it is a safe web link; returns whether it was handed on.</summary>
    public bool OpenURL(string? url)
    {
        string refusal = Check(url, out Uri? uri);
        if (uri is null)
        {
            DebugLog.LogWarning($"Refused to open the link \"{Printable(url ?? "")}\": {refusal}.");
            return false;
        }

        opener(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Empty when the link may be opened (and <paramref name="uri"/> is set), else the reason why not.</summary>
    private static string Check(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            return "it is empty";
        }

        foreach (char c in url)
        {
            if (char.IsControl(c))
            {
                return "it contains control characters";
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return "it is not an absolute link";
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return $"only http and https links are opened, not {parsed.Scheme}:";
        }

        uri = parsed;
        return "";
    }

    /// <summary>The link with control characters escaped, so a refused link cannot forge log lines.</summary>
    private static string Printable(string url)
    {
        var text = new StringBuilder(url.Length);
        foreach (char c in url)
        {
            if (char.IsControl(c))
            {
                text.Append($"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }
}
