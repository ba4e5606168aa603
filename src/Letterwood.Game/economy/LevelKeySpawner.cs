using System.Collections;
using Letterwood.Engine;

/// <summary>
/// Puts a chest key over the level on about one level in three (every third level, from level 3;
/// never while the player already holds all three keys), where the player's pointer contact can
/// touch it.
/// </summary>
public class LevelKeySpawner : Component
{
    /// <summary>A key floats on every this many levels.</summary>
    public const int EVERY = 3;

    public Template? keyTemplate;
    public Transform? keyParent;
    public KeyPointerContact? contact;

    /// <summary>The key placed in this level, or null.</summary>
    public KeyObject? key { get; private set; }

    public static bool HasKey(int globalLevel) => globalLevel >= EVERY && globalLevel % EVERY == 0;

    protected override void Start() => StartCoroutine(PlaceAfterLevelLoads());

    private IEnumerator PlaceAfterLevelLoads()
    {
        // The gameplay controller settles the level number in its own start.
        yield return null;
        ChestGameManager? manager = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;
        if (keyTemplate is null || manager is null || manager.currentKeyCount >= ChestGameManager.MAX_KEYS || !HasKey(GameState.currentLevel))
        {
            yield break;
        }

        key = keyTemplate.Instantiate(keyParent ?? transform).GetComponentInChildren<KeyObject>();
        Log.Info("A chest key floats on level " + GameState.currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (key is not null && contact is not null)
        {
            contact.keys.Add(key);
        }
    }
}
