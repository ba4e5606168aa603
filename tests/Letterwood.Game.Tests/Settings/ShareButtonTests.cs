/*
 * Presses the share button once per target and checks the picture file, the addresses opened and
 * the store's keys. The theory method points the global data path at a new temporary folder, and
 * ShareOnce does the work inside it. Its host is therefore disposed before the folder is deleted.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Settings;

/// <summary>
/// The data path and BufferScreens.currentTargetSocial are static, so xUnit must not run this
/// beside other tests of the collection.
/// </summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class ShareButtonTests
{
    // target; true when the network has a web share address, false when the picture's folder is shown
    [Theory]
    [InlineData("com.facebook.android", true)]
    [InlineData("com.instagram.android", false)]
    [InlineData("", false)]
    public void Sharing_writes_the_picture_then_opens_the_network_s_share_address_or_the_picture_s_folder_and_likes_nothing(string target, bool webShare)
    {
        string previousData = Application.persistentDataPath;
        string data = Directory.CreateTempSubdirectory("letterwood-share-").FullName;
        Application.SetDataPath(data);
        try
        {
            ShareOnce(target, webShare);
        }
        finally
        {
            // Restored before the delete, so a delete that throws can't leave later tests on this
            // folder.
            Application.SetDataPath(previousData);
            Directory.Delete(data, true);
        }
    }

    private static void ShareOnce(string target, bool webShare)
    {
        using var opened = new OpenedAddresses();
        using var host = new GameTestHost();
        ServicesBuilder.RegisterResources();
        BufferScreens.currentTargetSocial = target;
        ShareButton share = SceneKit.Node(SceneKit.Canvas("Canvas", 0).transform, "Share", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One).AddComponent<ShareButton>();
        host.Step();

        share.OnClick();
        host.Step(2);

        Assert.Equal(target, share.currentTarget);
        Assert.Equal(BuiltInResources.Load<byte[]>(ShareButton.SHARE_IMAGE_RESOURCE), File.ReadAllBytes(ShareButton.ImagePath));
        string expected = webShare
            ? SocialLinks.Default.webSharerByTarget[target] + Share.MyEscapeURL(Share.StorePageUrl())
            : Application.temporaryCachePath;
        // Comparing the whole list also fails a second opened address.
        Assert.Equal(new[] { expected }, opened.urls);
        // Matching by prefix catches a like stored for any target.
        Assert.DoesNotContain(host.store.Keys, k => k.StartsWith(Share.LIKED_KEY_PREFIX, StringComparison.Ordinal));
    }
}
