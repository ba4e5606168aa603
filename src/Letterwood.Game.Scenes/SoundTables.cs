using System.Collections.Concurrent;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Builds the sound manager's tables from ids: each id plays <c>assets/sounds/&lt;id&gt;.ogg</c> or
/// <c>.wav</c>. A missing file is logged once and leaves its entry without a clip, which plays as silence.
/// </summary>
public static class SoundTables
{
    public const string SOUNDS_FOLDER = "sounds";

    public const int COMPLIMENT_COUNT = 20;

    /// <summary>Where the spoken compliments live, under the sounds folder.</summary>
    public const string VOICES_FOLDER = "voices";

    // Decoded clips are immutable, so every scene shares them; misses are remembered too.
    private static readonly ConcurrentDictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    /// <summary>One table entry per row, each with its clip loaded from the sounds folder.</summary>
    public static List<SoundManager.SoundInfo> Build(params (string id, SoundManager.SoundType type, bool playAndLoopOnStart, float volume)[] rows) => Build(rows, null);

    /// <summary>As <see cref="Build(ValueTuple{string, SoundManager.SoundType, bool, float}[])"/>, with the clips in a subfolder of the sounds folder.</summary>
    public static List<SoundManager.SoundInfo> Build((string id, SoundManager.SoundType type, bool playAndLoopOnStart, float volume)[] rows, string? subfolder)
    {
        var table = new List<SoundManager.SoundInfo>(rows.Length);
        foreach (var row in rows)
        {
            table.Add(new SoundManager.SoundInfo
            {
                id = row.id,
                audioClip = Clip(subfolder is null ? row.id : Path.Combine(subfolder, row.id)),
                type = row.type,
                playAndLoopOnStart = row.playAndLoopOnStart,
                clipVolume = row.volume,
            });
        }

        return table;
    }

    /// <summary>The general table: every effect and every track, none started by the manager itself.</summary>
    public static List<SoundManager.SoundInfo> General()
    {
        var rows = new List<(string, SoundManager.SoundType, bool, float)>();
        foreach (string id in SoundIds.Effects)
        {
            rows.Add((id, SoundManager.SoundType.SoundEffect, false, 1f));
        }

        foreach (string id in SoundIds.Music)
        {
            rows.Add((id, SoundManager.SoundType.Music, false, 0.6f));
        }

        return Build(rows.ToArray());
    }

    /// <summary>The spoken compliments of one language: "0e".."19e" for English, "0r".."19r" for Russian.</summary>
    public static List<SoundManager.SoundInfo> Compliments(char languageSuffix)
    {
        var rows = new (string, SoundManager.SoundType, bool, float)[COMPLIMENT_COUNT];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = (i.ToString(System.Globalization.CultureInfo.InvariantCulture) + languageSuffix, SoundManager.SoundType.SoundEffect, false, 1f);
        }

        return Build(rows, VOICES_FOLDER);
    }

    /// <summary>Puts the three tables on <paramref name="manager"/>.</summary>
    public static void Fill(SoundManager manager)
    {
        manager.soundInfos = General();
        manager.soundInfosEngCompl = Compliments('e');
        manager.soundInfosRusCompl = Compliments('r');
    }

    private static readonly string[] ClipExtensions = [".ogg", ".wav"];

    /// <summary>The clip of <paramref name="id"/> from the sounds folder; null (logged once) when there is no file.</summary>
    public static AudioClip? Clip(string id) => Clips.GetOrAdd(id, static key =>
    {
        foreach (string extension in ClipExtensions)
        {
            string path = Assets.Path(Path.Combine(SOUNDS_FOLDER, key + extension));
            if (File.Exists(path))
            {
                return AudioClip.Load(path);
            }
        }

        Log.Warning("Sound file missing for id " + key + " in assets/" + SOUNDS_FOLDER);
        return null;
    });
}
