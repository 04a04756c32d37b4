namespace ParkRush.Engine.Services;

/// <summary>The application's version and identifier.</summary>
public interface IAppInfo
{
    /// <summary>The version shown to people, such as "1.2.0".</summary>
    string VersionName { get; }

    /// <summary>A number that grows with every release (major * 10000 + minor * 100 + patch on the desktop).</summary>
    int VersionNumber { get; }

    /// <summary>The application identifier, such as "com.parkrush.game".</summary>
    string Identifier { get; }
}

/// <summary>Application information fixed by the test.</summary>
public sealed class FixedAppInfo : IAppInfo
{
    /// <summary>Creates the double.</summary>
    public FixedAppInfo(string versionName = "1.0.0", int versionNumber = 10000, string identifier = DesktopAppInfo.DefaultIdentifier)
    {
        VersionName = versionName;
        VersionNumber = versionNumber;
        Identifier = identifier;
    }

    /// <inheritdoc/>
    public string VersionName { get; }

    /// <inheritdoc/>
    public int VersionNumber { get; }

    /// <inheritdoc/>
    public string Identifier { get; }
}
