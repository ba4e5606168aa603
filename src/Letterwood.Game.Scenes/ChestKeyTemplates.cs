using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The chest key that floats over the level's painting, bobbing in a soft glow, and the golden
/// puff it leaves when collected; the golden key that floats in a room on the camera's glide, with
/// its own puff; plus the player's pointer contact and the spawner that places them.
/// </summary>
public static class ChestKeyTemplates
{
    /// <summary>Where the key floats: right of the wheel, clear of the buttons, in reference units.</summary>
    public static readonly Vector2 KeyAt = new(410, -430);

    public static readonly Vector2 KeySize = new(140, 140);

    public static readonly Template Key = new("ChestKey", BuildKey);
    public static readonly Template Puff = new("KeyPuff", BuildPuff);
    public static readonly Template RoomKey = new("RoomChestKey", BuildRoomKey);
    public static readonly Template RoomPuff = new("RoomKeyPuff", BuildRoomPuff);

    /// <summary>The room key's volume, in room units; the camera rig's own is a unit round.</summary>
    public const float ROOM_KEY_RADIUS = 0.8f;

    /// <summary>How brightly the room key glows, so the bloom finds it.</summary>
    public const float ROOM_KEY_GLOW = 1.1f;

    /// <summary>Adds the contact and the spawner to the gameplay scene; painted keys go under <paramref name="root"/>, room keys into the room.</summary>
    public static LevelKeySpawner AddToLevel(Transform root, LiveBackground? background)
    {
        KeyPointerContact contact = new GameObject("PlayerPointer").AddComponent<KeyPointerContact>();
        LevelKeySpawner spawner = new GameObject("LevelKeySpawner").AddComponent<LevelKeySpawner>();
        spawner.keyTemplate = Key;
        spawner.keyParent = root;
        spawner.contact = contact;
        spawner.roomKeyTemplate = RoomKey;
        spawner.background = background;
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

    private static GameObject BuildRoomKey(Transform? parent)
    {
        var holder = new GameObject("RoomChestKey", parent: parent);
        SphereCollider volume = holder.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = ROOM_KEY_RADIUS;
        KeyObject obj = holder.AddComponent<KeyObject>();
        obj.poofParticle = RoomPuff;
        obj.keyPosition = holder.transform;
        obj.poofOffset = Vector3.Zero;

        // Bow, shaft and two teeth, standing up, in the honey of the painted key.
        var b = new MeshBuilder();
        b.AddCylinder(Matrix4x4.CreateScale(0.34f, 0.07f, 0.34f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.26f, 0.035f), SceneKit.Honey, 14);
        b.AddBox(Matrix4x4.CreateScale(0.07f, 0.56f, 0.07f) * Matrix4x4.CreateTranslation(0f, -0.12f, 0f), SceneKit.Honey);
        b.AddBox(Matrix4x4.CreateScale(0.16f, 0.06f, 0.06f) * Matrix4x4.CreateTranslation(0.09f, -0.36f, 0f), SceneKit.Honey);
        b.AddBox(Matrix4x4.CreateScale(0.12f, 0.06f, 0.06f) * Matrix4x4.CreateTranslation(0.07f, -0.24f, 0f), SceneKit.Honey);
        var model = new GameObject("Model", parent: holder.transform);
        AddGlowing(model.transform, "ChestKeyMesh", b, ROOM_KEY_GLOW);

        // A slow bob and a turn to and fro, so the eye finds it among the trees.
        Tween.LocalMove(model.transform, new Vector3(0f, 0.18f, 0f), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        model.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 3f);
        Tween.LocalRotate(model.transform, new Vector3(0f, 60f, 0f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return holder;
    }

    private static GameObject BuildRoomPuff(Transform? parent)
    {
        var puff = new GameObject("RoomKeyPuff", parent: parent);
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var at = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a * 2f) * 0.2f, MathF.Sin(a) * 0.5f);
            b.AddSphere(Matrix4x4.CreateScale(0.12f) * Matrix4x4.CreateTranslation(at), i % 3 == 0 ? Color.Hex("#FFF3DD") : SceneKit.Honey, 3, 6);
        }

        AddGlowing(puff.transform, "KeyPuffMesh", b, ROOM_KEY_GLOW * 1.5f);
        puff.transform.localScale = new Vector3(0.4f);
        Tween.Scale(puff.transform, 2.2f, 0.5f).SetEase(Ease.OutQuad).SetTarget(puff);
        EngineObject.Destroy(puff, 0.55f);
        return puff;
    }

    private static void AddGlowing(Transform parent, string name, MeshBuilder builder, float glow)
    {
        Shader? lit = Shader.Find(RoomSceneReader.LIT_SHADER);
        if (lit is null)
        {
            Log.Warning("The room key has no " + RoomSceneReader.LIT_SHADER + " program to draw with");
            return;
        }

        RoomSceneReader.AddMeshes(parent, name, builder, lit, glow);
    }
}
