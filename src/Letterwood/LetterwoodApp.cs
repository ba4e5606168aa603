using Letterwood.Engine;

namespace Letterwood;

/// <summary>Who this program is, as the engine is told at start.</summary>
public static class LetterwoodApp
{
    public static AppInfo Info { get; } = new(
        identifier: "com.letterwood.game",
        productName: "Letterwood",
        windowTitle: "Letterwood",
        logFileName: "letterwood.log",
        storeFileName: "store.dat",
        repositoryMarker: "Letterwood.slnx",
        notificationIcon: "sprites/icons/gift.png");
}
