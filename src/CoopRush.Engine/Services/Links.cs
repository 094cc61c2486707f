namespace CoopRush.Engine.Services;

/// <summary>Which links the game may hand to the desktop: http(s) addresses and absolute local paths, nothing else.</summary>
public static class Links
{
    /// <summary>True for an absolute http or https address with a host, or an absolute local path; the reason otherwise.</summary>
    public static bool IsOpenable(string? link, out string reason)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            reason = "the link is empty";
            return false;
        }

        if (link.Any(char.IsControl))
        {
            reason = "the link holds control characters";
            return false;
        }

        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            reason = uri.Host.Length > 0 ? "" : "the address has no host";
            return uri.Host.Length > 0;
        }

        // A rooted path never starts with '-', so the opener cannot take it for one of its options.
        if (Path.IsPathFullyQualified(link) && !link.Contains("://", StringComparison.Ordinal))
        {
            reason = "";
            return true;
        }

        reason = "only http(s) addresses and local paths are opened";
        return false;
    }
}
