using System.Reflection;

namespace ParkRush.Engine.Services;

/// <summary>
/// Application information on the desktop, from the entry assembly (the executable): the version name is
/// its informational version without any "+build" suffix (else its assembly version as major.minor.patch),
/// and the version number is major * 10000 + minor * 100 + patch of the assembly version. The identifier is a
/// setting, "com.parkrush.game" unless the host gives another.
/// </summary>
public sealed class DesktopAppInfo : IAppInfo
{
    /// <summary>The identifier used when the host does not set one.</summary>
    public const string DefaultIdentifier = "com.parkrush.game";

    /// <summary>Reads the entry assembly (or <paramref name="assembly"/>); "0.0.0" and 0 when there is none.</summary>
    public DesktopAppInfo(string identifier = DefaultIdentifier, Assembly? assembly = null)
    {
        Identifier = identifier;
        assembly ??= Assembly.GetEntryAssembly();
        var version = assembly?.GetName().Version ?? new Version(0, 0, 0);
        int patch = Math.Max(0, version.Build);
        VersionNumber = (version.Major * 10000) + (version.Minor * 100) + patch;

        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            VersionName = plus >= 0 ? informational[..plus] : informational;
        }
        else
        {
            VersionName = $"{version.Major}.{version.Minor}.{patch}";
        }
    }

    /// <inheritdoc/>
    public string VersionName { get; }

    /// <inheritdoc/>
    public int VersionNumber { get; }

    /// <inheritdoc/>
    public string Identifier { get; }
}
