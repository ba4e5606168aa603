using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// A chest key floating in the level. Whatever touches it with the "Player" tag (the camera rig in
/// a room, the pointer's contact over the painted background) collects it: one key, a puff, and
/// the key is gone a moment later. Anything else passes through.
/// </summary>
public class KeyObject : Component
{
    public const string PLAYER_TAG = "Player";
    public const float DESTROY_DELAY = 0.2f;

    /// <summary>Where the puff appears, from the key's reference point.</summary>
    public static readonly Vector3 PoofOffset = new(0f, 1.5f, 5f);

    public Template? poofParticle;
    public Transform? keyPosition;

    private bool _collected;

    /// <summary>Raised once, when the key has been collected.</summary>
    public event Action<KeyObject>? collected;

    public bool isCollected => _collected;

    /// <summary>The contact entry: a trigger volume in a room calls it with the other object, as the pointer contact does.</summary>
    public void OnTriggerEnter(GameObject other)
    {
        if (_collected || other is null || !other.CompareTag(PLAYER_TAG))
        {
            return;
        }

        // One key per key: a second contact in the same frame, before it is gone, grants nothing.
        _collected = true;
        if (ChestGameManager.Instance.IsAlive())
        {
            ChestGameManager.Instance.AddKey(1);
            Log.Info("Chest key collected; keys held: " + ChestGameManager.Instance.currentKeyCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (poofParticle is not null)
        {
            Transform from = keyPosition ?? transform;
            GameObject poof = poofParticle.Instantiate(transform.parent);
            poof.transform.position = from.position + PoofOffset;
            poof.transform.rotation = Quaternion.Identity;
        }

        collected?.Invoke(this);
        EngineObject.Destroy(gameObject, DESTROY_DELAY);
    }
}
