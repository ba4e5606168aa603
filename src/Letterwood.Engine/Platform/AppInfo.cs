namespace Letterwood.Engine;

/// <summary>
/// Who the running application is. The launcher hands one of these to the host at start; the
/// engine itself names no product.
/// </summary>
/// <param name="identifier">Reverse-domain identifier, also used in store links.</param>
/// <param name="productName">Name of the product; the data and cache folders are named after it.</param>
/// <param name="windowTitle">Title of the desktop window.</param>
/// <param name="logFileName">Log file in the data folder.</param>
/// <param name="storeFileName">Progress store file in the data folder.</param>
/// <param name="repositoryMarker">
/// File (or file pattern) that marks the root of the source tree, where the assets folder is found
/// when none sits beside the executable.
/// </param>
/// <param name="notificationIcon">Picture beside the desktop notifications, relative to the assets folder; none when null.</param>
public sealed record AppInfo(
    string identifier,
    string productName,
    string windowTitle,
    string logFileName = "app.log",
    string storeFileName = "store.dat",
    string repositoryMarker = "*.slnx",
    string? notificationIcon = null)
{
    /// <summary>What the engine goes by until a launcher says otherwise (tests, benchmarks, tools).</summary>
    public static AppInfo Unnamed { get; } = new("app.unnamed", "App", "App");
}
