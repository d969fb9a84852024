using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>Opens an outside page in the desktop's browser or store.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The one rule every opener applies: only absolute http and https addresses are opened.</summary>
public static class UrlPolicy
{
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u))
        {
            return false;
        }

        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = u;
        return true;
    }
}

/// <summary>Records what would have been opened; tests and headless runs use it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url, out _))
        {
            Log.Error($"refused to open '{url}': not an absolute http(s) address");
            return;
        }

        Opened.Add(url);
    }
}
