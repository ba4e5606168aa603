using System.Diagnostics;
using System.Reflection;

namespace Letterwood.Engine;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public static class Application
{
    public const string identifier = "com.letterwood.game";
    public const string ProductName = "Letterwood";

    private static string? _dataPath;
    private static string? _cachePath;
    private static IProcessLauncher _launcher = SystemProcessLauncher.Instance;

    /// <summary>Raised by <see cref="Quit"/>; the runtime ends the frame loop.</summary>
    public static event Action? QuitRequested;

    public static string version { get; } = ReadVersion();

    public static bool isEditor => false;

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
            return true;
#else
            return Environment.GetEnvironmentVariable("LETTERWOOD_DEV") == "1";
#endif
        }
    }

    /// <summary>Where the progress store, the log and downloaded packs live.</summary>
    public static string persistentDataPath => _dataPath ??= DefaultDataPath();

    public static string temporaryCachePath => _cachePath ??= DefaultCachePath();

    /// <summary>Moves the data folder (the --data-dir option); the cache moves with it.</summary>
    public static void SetDataPath(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _dataPath = Path.GetFullPath(directory);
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
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", ProductName);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".local", "share"), ProductName);
    }

    private static string DefaultCachePath()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".cache"), ProductName);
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
