namespace Muckshift.Platform;

/// <summary>The only outside addresses the game ever opens, checked the same way by the engine and by each host.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address in its normalised form when it is one absolute http or https address with a host, otherwise
    /// null. Control characters (CR, LF, NUL, tab…) are refused rather than escaped: no address we ship holds one,
    /// and a launcher may read them as the end of one argument or line and the start of another. Other odd
    /// characters, spaces and quotes among them, come out escaped inside the one address.
    /// </summary>
    public static string? Normalise(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var c in text)
            if (char.IsControl(c)) return null;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && uri.Host.Length > 0
            ? uri.AbsoluteUri
            : null;
    }
}
