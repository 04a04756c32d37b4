using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>Opens a web address in the system's browser (store pages, privacy policy).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> if it is an absolute http or https address (see <see cref="WebAddress"/>);
    /// anything else is refused with a log line. Returns whether the opener was started.
    /// </summary>
    bool Open(string url);
}

/// <summary>The one check every opener applies before handing an address to the system.</summary>
public static class WebAddress
{
    /// <summary>
    /// Accepts only absolute http or https addresses with a host, and gives back their canonical, escaped form
    /// (the only form an opener passes on). Everything else (relative paths, file:, javascript:, custom
    /// schemes, text with spaces that does not form an address) is refused with the reason.
    /// </summary>
    public static bool TryValidate(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{parsed.Scheme}' is not http or https";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }
}

/// <summary>An opener for tests: records what would have been opened and what was refused.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _rejected = new();
    private readonly ILog? _log;

    /// <summary>Creates the double; refusals are logged to <paramref name="log"/> when given.</summary>
    public RecordingUrlOpener(ILog? log = null) => _log = log;

    /// <summary>Canonical forms of the addresses accepted, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>The addresses refused, as given.</summary>
    public IReadOnlyList<string> Rejected => _rejected;

    /// <summary>What <see cref="Open"/> returns for an accepted address (false simulates a missing browser).</summary>
    public bool Succeeds { get; set; } = true;

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (!WebAddress.TryValidate(url, out var uri, out string reason))
        {
            _rejected.Add(url);
            _log?.Warn($"Refused to open '{url}': {reason}.");
            return false;
        }

        _opened.Add(uri.AbsoluteUri);
        return Succeeds;
    }
}
