using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The chest key that floats over the level's painting, bobbing in a soft glow, and the golden
/// puff it leaves when collected; plus the player's pointer contact and the spawner that places it.
/// </summary>
public static class ChestKeyTemplates
{
    /// <summary>Where the key floats: right of the wheel, clear of the buttons, in reference units.</summary>
    public static readonly Vector2 KeyAt = new(410, -430);

    public static readonly Vector2 KeySize = new(140, 140);

    public static readonly Template Key = new("ChestKey", BuildKey);
    public static readonly Template Puff = new("KeyPuff", BuildPuff);

    /// <summary>Adds the contact and the spawner to the gameplay scene; keys go under <paramref name="root"/>.</summary>
    public static LevelKeySpawner AddToLevel(Transform root)
    {
        KeyPointerContact contact = new GameObject("PlayerPointer").AddComponent<KeyPointerContact>();
        LevelKeySpawner spawner = new GameObject("LevelKeySpawner").AddComponent<LevelKeySpawner>();
        spawner.keyTemplate = Key;
        spawner.keyParent = root;
        spawner.contact = contact;
        return spawner;
    }

    private static GameObject BuildKey(Transform? parent)
    {
        var holder = new GameObject("ChestKeyHolder", ui: true, parent: parent);
        RectTransform h = holder.rectTransform;
        h.sizeDelta = KeySize + new Vector2(40, 40);
        h.anchoredPosition = KeyAt;
        Image glow = SceneKit.SpriteOrShape(holder.transform, "Glow", "sprites/fx/glow.png", Vector2.Zero, new Vector2(230, 230), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.35f));
        glow.color = SceneKit.Honey.WithAlpha(0.75f);
        glow.raycastTarget = false;

        Image key = SceneKit.SpriteOrShape(holder.transform, "ChestKey", "sprites/icons/key.png", Vector2.Zero, KeySize, ImageShape.Ellipse, SceneKit.Honey);
        key.raycastTarget = false;
        key.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 8f);
        KeyObject obj = key.gameObject.AddComponent<KeyObject>();
        obj.poofParticle = Puff;
        obj.keyPosition = key.transform;

        // A slow bob, so the eye finds it.
        Tween.AnchorMove(key.rectTransform, new Vector2(0, 22), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Tween.Scale(glow.transform, 1.15f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return holder;
    }

    private static GameObject BuildPuff(Transform? parent)
    {
        var puff = new GameObject("KeyPuff", ui: true, parent: parent);
        puff.rectTransform.sizeDelta = new Vector2(10, 10);
        ParticleBurst burst = puff.AddComponent<ParticleBurst>();
        burst.count = 12;
        burst.lifetime = 0.6f;
        burst.speed = 2.2f;
        burst.color = SceneKit.Honey;
        return puff;
    }
}
