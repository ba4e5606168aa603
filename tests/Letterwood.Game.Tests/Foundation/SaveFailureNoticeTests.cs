/*
 * Drives the notice a player gets when progress cannot be written, using a real store whose path
 * is blocked by a file. A change of balance starts a save, the wait lets it fail, and the
 * following steps let the toast appear. The same store is then unblocked to show that nothing was
 * lost in between. A second test checks that each failure kind has a text in both languages.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class SaveFailureNoticeTests
{
    [Theory]
    [InlineData(Localization.English, "Progress can’t be saved: the disk refuses to write")]
    [InlineData(Localization.Russian, "Прогресс не сохраняется: диск не даёт записать")]
    public void A_failed_save_is_told_once_per_run_and_the_next_save_point_tries_again(string language, string told)
    {
        using var host = new GameTestHost();
        Localization.CurrentLanguage = language;
        // The memory of having told the player outlasts a single test, and this theory runs once
        // per language, so without the reset the second run could show no toast.
        SaveFailureNotice.ResetForTests();
        string folder = Path.Combine(Path.GetTempPath(), "lw-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Nothing can be written under a file: every save fails until it is gone.
            string blocked = Path.Combine(folder, "data");
            File.WriteAllText(blocked, "in the way");
            var disk = KeyValueStore.Load(Path.Combine(blocked, "store.dat"));
            using var scope = Store.Scope(disk);
            host.LoadScene("Menu", _ => PersistentRoot.Template.Instantiate());
            host.Step();

            CurrencyController.SetBalance(330);
            disk.WaitForWrites();
            host.Step(2);
            Assert.Equal(told, Toast.instance?.currentMessage);

            // The first toast has to run out before the second failure, or the null check below
            // would find the old message still showing.
            host.StepSeconds(SaveFailureNotice.TOAST_SECONDS + 1.5);
            CurrencyController.SetBalance(340);
            disk.WaitForWrites();
            host.Step(2);
            Assert.Equal(2, disk.FailedSaves);
            Assert.Null(Toast.instance?.currentMessage);
            Assert.Single(host.log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Told the player: " + told, StringComparison.Ordinal));

            // The folder is back: the next save point writes what the failed ones could not.
            File.Delete(blocked);
            Directory.CreateDirectory(blocked);
            Prefs.levelCount = 18;
            CPlayerPrefs.Save();
            disk.WaitForWrites();
            using var back = Store.Scope(KeyValueStore.Load(disk.Path!));
            // The 340 was set while the path was blocked, so finding it in a freshly loaded store
            // shows that a failed save does not drop the change.
            Assert.Equal(340, CurrencyController.GetBalance());
            Assert.Equal(18, Prefs.levelCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_kind_of_failure_has_words_in_both_languages()
    {
        using var host = new GameTestHost();
        // Going through the enum's values makes a newly added kind fail here until it has a term
        // with text in both languages.
        foreach (SaveFailureKind kind in Enum.GetValues<SaveFailureKind>())
        {
            string term = SaveFailureNotice.TermFor(kind);
            foreach (string language in new[] { Localization.English, Localization.Russian })
            {
                Localization.CurrentLanguage = language;
                Assert.True(Localization.TryGetTranslation(term, out string text) && text.Length > 0, kind + " in " + language);
            }
        }
    }
}
