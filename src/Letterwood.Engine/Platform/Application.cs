using System.Diagnostics;
using System.Reflection;

namespace Letterwood.Engine;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public static class Application
{
    private static AppInfo _appInfo = AppInfo.Unnamed;
    private static bool _dataPathChosen;
    private static string? _dataPath;
    private static string? _cachePath;
    private static IProcessLauncher _launcher = SystemProcessLauncher.Instance;

    /// <summary>Raised by <see cref="Quit"/>; the runtime ends the frame loop.</summary>
    public static event Action? QuitRequested;

    public static string version { get; } = ReadVersion();

    /// <summary>The identity the launcher gave (<see cref="AppInfo.Unnamed"/> until then).</summary>
    public static AppInfo info => _appInfo;

    public static string identifier => _appInfo.identifier;

    public static string productName => _appInfo.productName;

    /// <summary>Takes the launcher's identity; folders not chosen by hand follow the new product name.</summary>
    public static void Use(AppInfo app)
    {
        ArgumentNullException.ThrowIfNull(app);
        _appInfo = app;
        if (!_dataPathChosen)
        {
            _dataPath = null;
            _cachePath = null;
        }
    }

    /// <summary>Forces the answer of <see cref="isDevelopmentBuild"/> (tests of release paths); null uses the build's own.</summary>
    public static bool? developmentBuildOverride { get; set; }

    public static bool isDevelopmentBuild
    {
        get
        {
            if (developmentBuildOverride is { } forced)
            {
                return forced;
            }

#if DEBUG
            return DevelopmentSwitches(debugBuild: true, LaunchOptions.current);
#else
            return DevelopmentSwitches(debugBuild: false, LaunchOptions.current);
#endif
        }
    }

    /// <summary>
    /// Development helpers (fake adverts that pay at once, and the like) are on in Debug builds, and
    /// in a release build only when the launcher was given --dev. Nothing in the environment can
    /// turn them on behind the player's back.
    /// </summary>
    internal static bool DevelopmentSwitches(bool debugBuild, LaunchOptions options) => debugBuild || options.dev;

    /// <summary>Where the progress store, the log and downloaded packs live.</summary>
    public static string persistentDataPath => _dataPath ??= DefaultDataPath();

    public static string temporaryCachePath => _cachePath ??= DefaultCachePath();

    /// <summary>Moves the data folder (the --data-dir option); the cache moves with it.</summary>
    public static void SetDataPath(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _dataPath = Path.GetFullPath(directory);
        _dataPathChosen = true;
        _cachePath = Path.Combine(_dataPath, "cache");
    }

    /// <summary>Replaces the program launcher (tests); returns the previous one.</summary>
    public static IProcessLauncher UseProcessLauncher(IProcessLauncher processLauncher)
    {
        ArgumentNullException.ThrowIfNull(processLauncher);
        var previous = _launcher;
        _launcher = processLauncher;
        return previous;
    }

    /// <summary>
    /// Opens an http, https or mailto address with the desktop's opener. Anything else is refused
    /// with a warning. The address goes to the opener as a single argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!TryValidateUrl(url, out var address))
        {
            Log.Warning("Refused to open address: " + url);
            return false;
        }

        return _launcher.Start(OpenerFor(address));
    }

    /// <summary>
    /// Shows an existing folder, given by its absolute path, in the desktop's file manager (for a
    /// file the game has just written for the player). Anything else is refused with a warning; the
    /// path goes to the opener as a single argument, never through a shell.
    /// </summary>
    public static bool ShowFolder(string directory)
    {
        bool plain = !string.IsNullOrEmpty(directory) && !directory.Any(char.IsControl);
        if (!plain || !Path.IsPathFullyQualified(directory) || !Directory.Exists(directory))
        {
            Log.Warning("Refused to show folder: " + directory);
            return false;
        }

        return _launcher.Start(OpenerFor(Path.GetFullPath(directory)));
    }

    public static void Quit() => QuitRequested?.Invoke();

    internal static bool TryValidateUrl(string? url, out string address)
    {
        address = string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }

        foreach (char c in url)
        {
            // Spaces and control characters have no business in an address we hand to another program.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (uri.Host.Length == 0)
                {
                    return false;
                }

                break;
            case "mailto":
                if (url.Length <= "mailto:".Length)
                {
                    return false;
                }

                break;
            default:
                return false;
        }

        address = uri.AbsoluteUri;
        return true;
    }

    internal static ProcessStartInfo OpenerFor(string address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // The shell is only asked to open an address already checked to be http(s) or mailto.
            info = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address);
        }

        return info;
    }

    private static string DefaultDataPath()
    {
        // DoNotVerify: a home folder that does not exist yet must not turn into "" and so into a
        // folder relative to wherever the game was started.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), productName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", productName);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".local", "share"), productName);
    }

    private static string DefaultCachePath()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".cache"), productName);
        }

        return Path.Combine(persistentDataPath, "cache");
    }

    // The XDG rules say relative values are to be ignored.
    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return "1.0.0";
        }

        // Drop the source revision the SDK appends after '+'.
        int plus = informational.IndexOf('+');
        return plus > 0 ? informational.Substring(0, plus) : informational;
    }
}
