/*
 * Turns a JSON room description into live objects in one pass. Build is the entry point: it
 * fetches the bytes through the caller's delegate, hands them to Read, and turns the expected
 * parse errors into a failed result, so callers check the result for a bad file. Read creates the
 * objects in dependency order and notes each top-level one in a list that Build owns and uses for
 * cleanup. Geometry is collected in MeshBuilder instances first and becomes renderers in
 * AddMeshes. Lighting goes to the static RenderSettings, which is shared beyond this room.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Letterwood.Engine;

/// <summary>
/// Builds a location room from its scene file ("Name.scene.json"), given only a way to read the
/// entries beside it, so the same room comes from the game's folder or from a content pack. The
/// file describes the sky, the sun, fog, a height-map ground, the solids the room is made of
/// (merged into a few meshes), the camera's viewpoints and the places where a chest key can float.
/// The objects land in the scene being built: "Room" (meshes), "Sun" (light), "Main Camera"
/// (camera, glide, effect, with a "Player" volume), "Viewpoints" and "KeyAnchors". A file that
/// cannot be read leaves nothing behind and says why.
/// </summary>
public static class RoomSceneReader
{
    /// <summary>
    /// Must equal the file's "format" number exactly; a lower number is refused as well as a higher
    /// one.
    /// </summary>
    public const int FORMAT = 1;
    public const string LIT_SHADER = "Letterwood/Lit";
    public const string PLAYER_TAG = "Player";
    /// <summary>
    /// Upper bound on the "parts" array, checked before the first part is added. Exactly 4000 parts
    /// still pass.
    /// </summary>
    public const int MAX_PARTS = 4000;

    /// <summary>Raised after a room was built or failed: (scene name, result).</summary>
    public static event Action<string, RoomBuildResult>? built;

    /// <summary>The fader the room camera lifts when it starts gliding (the scene's own, when it has one).</summary>
    public static Func<ScreenFaderControl?> fader { get; set; } = static () => ScreenFaderControl.instance;

    /// <summary>
    /// Both outcomes end the same way: the result is passed to the built event and then returned. A
    /// missing entry and a malformed one both give a failed result that carries a reason.
    /// </summary>
    public static RoomBuildResult Build(string sceneName, string entryName, Func<string, byte[]?> read)
    {
        // Sits outside the try, so a null delegate throws to the caller and the built event is not
        // raised.
        ArgumentNullException.ThrowIfNull(read);
        var roots = new List<GameObject>();
        RoomBuildResult result;
        try
        {
            byte[]? bytes = read(entryName);
            result = bytes is null ? RoomBuildResult.Failed("the entry " + entryName + " is missing") : Read(bytes, roots);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // Read leans on this conversion: a missing property arrives as KeyNotFoundException, a
            // value of the wrong JSON kind as InvalidOperationException, and the range checks
            // below throw FormatException.
            result = RoomBuildResult.Failed(e.GetType().Name + ": " + e.Message);
        }

        if (!result.ok)
        {
            // The list holds the parentless objects; everything else Read makes is parented
            // somewhere beneath one of them.
            foreach (GameObject go in roots)
            {
                EngineObject.DestroyImmediate(go);
            }

            Log.Error("Room " + sceneName + " could not be built: " + result.error);
        }

        built?.Invoke(sceneName, result);
        return result;
    }

    /// <summary>
    /// Each root is added to the list right after it is created, so an exception at any later step
    /// still lets Build find it. Keep that pairing when adding a new root.
    /// </summary>
    private static RoomBuildResult Read(byte[] bytes, List<GameObject> roots)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        JsonElement r = doc.RootElement;
        int format = r.GetProperty("format").GetInt32();
        if (format != FORMAT)
        {
            return RoomBuildResult.Failed("format " + format + " is not one this game reads");
        }

        // Looked up before the first object is created, since each mesh made below needs it.
        Shader? lit = Shader.Find(LIT_SHADER);
        if (lit is null)
        {
            return RoomBuildResult.Failed("the program " + LIT_SHADER + " is not available");
        }

        // Lighting shared by everything the camera draws.
        RenderSettings.ambientLight = ColorOf(r.GetProperty("ambient"));
        if (r.TryGetProperty("fog", out JsonElement fog))
        {
            RenderSettings.fogColor = ColorOf(fog.GetProperty("color"));
            RenderSettings.fogDensity = Math.Clamp(fog.GetProperty("density").GetSingle(), 0f, 1f);
        }
        else
        {
            // The settings are static, so without this reset a room with no fog would keep the
            // density set by an earlier one.
            RenderSettings.fogDensity = 0f;
        }

        var room = new GameObject("Room");
        roots.Add(room);
        JsonElement sky = r.GetProperty("sky");
        float skyRadius = Math.Clamp(sky.GetProperty("radius").GetSingle(), 10f, 1000f);
        var skyBuilder = new MeshBuilder();
        // The dome is scaled by the diameter, not the radius: a radius of 100 gives a scale of
        // 200.
        skyBuilder.AddDome(Matrix4x4.CreateScale(skyRadius * 2f), ColorOf(sky.GetProperty("zenith")), ColorOf(sky.GetProperty("horizon")), ColorOf(sky.GetProperty("below")), 16, 24);
        AddMeshes(room.transform, "Sky", skyBuilder, lit, 1f);

        // The sun: a light, and a disc in the sky for the bloom and the shafts to find.
        JsonElement sunJson = r.GetProperty("sun");
        // Normalised because "from" is used as a direction; its length has no effect on the light
        // or on where the disc sits.
        Vector3 towardsSun = Vector3.Normalize(Vec3(sunJson.GetProperty("from")));
        var sunObject = new GameObject("Sun");
        roots.Add(sunObject);
        sunObject.transform.rotation = Orientation.LookRotation(-towardsSun);
        Light sun = sunObject.AddComponent<Light>();
        sun.color = ColorOf(sunJson.GetProperty("color"));
        sun.intensity = Math.Clamp(sunJson.GetProperty("intensity").GetSingle(), 0f, 8f);
        float disc = sunJson.TryGetProperty("disc", out JsonElement d) ? d.GetSingle() : 0f;
        if (disc > 0f)
        {
            var discBuilder = new MeshBuilder();
            // Scaling comes before the translation, so the offset itself is not scaled. The factor
            // 0.85 keeps the disc's centre inside the dome: with a sky radius of 100 it sits 85
            // units from the origin.
            Matrix4x4 at = Matrix4x4.CreateScale(disc) * Matrix4x4.CreateTranslation(towardsSun * skyRadius * 0.85f);
            discBuilder.AddSphere(at, sun.color, 4, 10);
            float glow = sunJson.TryGetProperty("glow", out JsonElement g) ? Math.Clamp(g.GetSingle(), 1f, 20f) : 4f;
            AddMeshes(room.transform, "SunDisc", discBuilder, lit, glow);
        }

        var solids = new MeshBuilder();
        if (r.TryGetProperty("terrain", out JsonElement terrain))
        {
            AddTerrain(solids, terrain);
        }

        // Emission is set per material, so parts with different glow values cannot share a mesh.
        // Each distinct value gets its own builder, and the sorted keys make the creation order
        // independent of the file's order.
        var glowing = new SortedDictionary<float, MeshBuilder>();
        if (r.TryGetProperty("parts", out JsonElement parts))
        {
            if (parts.GetArrayLength() > MAX_PARTS)
            {
                return RoomBuildResult.Failed("more than " + MAX_PARTS + " parts");
            }

            foreach (JsonElement p in parts.EnumerateArray())
            {
                float glow = p.TryGetProperty("glow", out JsonElement pg) ? Math.Clamp(pg.GetSingle(), 0f, 20f) : 0f;
                MeshBuilder target = solids;
                // With no glow the test stops early and the target stays the shared solids
                // builder. A failed lookup sets the target to null, which the block replaces at
                // once. Parts with glow 2, 0 and 2 end up as two in one glowing builder and one in
                // the solids.
                if (glow > 0f && !glowing.TryGetValue(glow, out target!))
                {
                    target = new MeshBuilder();
                    glowing[glow] = target;
                }

                AddPart(target, p);
            }
        }

        AddMeshes(room.transform, "Solids", solids, lit, 0f);
        foreach (KeyValuePair<float, MeshBuilder> kv in glowing)
        {
            // The invariant culture keeps a point in names such as "Glow2.5" whatever the
            // machine's language.
            AddMeshes(room.transform, "Glow" + kv.Key.ToString("0.##", CultureInfo.InvariantCulture), kv.Value, lit, kv.Key);
        }

        // Viewpoints: each a spawn and an end, looking where the file says.
        JsonElement views = r.GetProperty("viewpoints");
        // At least one viewpoint is required because the camera is placed at the first spawn
        // further down.
        if (views.GetArrayLength() == 0)
        {
            return RoomBuildResult.Failed("no viewpoints");
        }

        var viewRoot = new GameObject("Viewpoints");
        roots.Add(viewRoot);
        // The two lists are filled in step, so the spawn and the end at one index belong to the
        // same viewpoint.
        var spawns = new List<Transform>();
        var ends = new List<Transform>();
        int n = 0;
        foreach (JsonElement v in views.EnumerateArray())
        {
            spawns.Add(Point(viewRoot.transform, "Spawn" + n, Vec3(v.GetProperty("from")), Vec3(v.GetProperty("fromLook"))));
            ends.Add(Point(viewRoot.transform, "End" + n, Vec3(v.GetProperty("to")), Vec3(v.GetProperty("toLook"))));
            n++;
        }

        // Created even when the file has no "keys"; the result then carries an empty anchor list.
        var keyRoot = new GameObject("KeyAnchors");
        roots.Add(keyRoot);
        var anchors = new List<Transform>();
        if (r.TryGetProperty("keys", out JsonElement keys))
        {
            int k = 0;
            foreach (JsonElement key in keys.EnumerateArray())
            {
                var a = new GameObject("KeyAnchor" + k++, parent: keyRoot.transform);
                a.transform.localPosition = Vec3(key);
                anchors.Add(a.transform);
            }
        }

        JsonElement camJson = r.GetProperty("camera");
        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        roots.Add(camObject);
        // The camera starts in the first viewpoint's pose, which is why the viewpoints have to be
        // built before it.
        camObject.transform.position = spawns[0].position;
        camObject.transform.rotation = spawns[0].rotation;
        Camera camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = Math.Clamp(camJson.GetProperty("fov").GetSingle(), 10f, 120f);
        camera.farClipPlane = Math.Clamp(camJson.GetProperty("far").GetSingle(), 10f, 2000f);
        camera.nearClipPlane = 0.1f;
        camera.backgroundColor = ColorOf(sky.GetProperty("horizon"));
        CameraController glide = camObject.AddComponent<CameraController>();
        glide.cameraSpawnPoints = spawns.ToArray();
        glide.cameraEndPoints = ends.ToArray();
        glide.m_WithRotate = true;
        // The delegate is called during the build and may return null when there is no fader.
        glide.m_Fader = fader();
        if (camJson.TryGetProperty("glide", out JsonElement glideSeconds))
        {
            glide.timeSwitchPlace = Math.Clamp(glideSeconds.GetSingle(), 1f, 120f);
        }

        // Must follow the optional override above, since it is derived from it: a glide of 40
        // seconds gives 30 seconds for the turn.
        glide.timeSwitchRotate = glide.timeSwitchPlace * 0.75f;
        camObject.AddComponent<MatchEditorCamera>();
        PostProcess effect = camObject.AddComponent<PostProcess>();
        effect.sunLight = sun;

        if (camJson.TryGetProperty("bloomThreshold", out JsonElement bt))
        {
            effect.BloomThreshold = bt.GetSingle();
        }

        // The camera rig is what walks into a key's volume.
        var player = new GameObject(PLAYER_TAG, parent: camObject.transform) { tag = PLAYER_TAG };
        // Parented to the camera, so the volume travels with the glide.
        player.AddComponent<SphereCollider>().radius = 1f;

        return new RoomBuildResult(true, null, camera, glide, effect, anchors);
    }

    /// <summary>
    /// The look target is in the same parent-relative coordinates as the position, so both can be
    /// copied straight from the file.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 at, Vector3 look)
    {
        var go = new GameObject(name, parent: parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Orientation.LookAt(at, look);
        return go.transform;
    }

    /// <summary>
    /// Adds a square height-map ground to the builder. A grid of n cells has n + 1 points along
    /// each side, so 2 cells need 9 heights, stored row by row along z. Bad counts throw, which
    /// fails the whole room.
    /// </summary>
    private static void AddTerrain(MeshBuilder b, JsonElement t)
    {
        float size = t.GetProperty("size").GetSingle();
        int cells = t.GetProperty("cells").GetInt32();
        if (cells < 1 || cells > 120)
        {
            throw new FormatException("terrain cells must be 1 to 120");
        }

        JsonElement hs = t.GetProperty("heights");
        int side = cells + 1;
        if (hs.GetArrayLength() != side * side)
        {
            throw new FormatException("terrain needs " + (side * side) + " heights");
        }

        var heights = new float[side * side];
        int i = 0;
        foreach (JsonElement h in hs.EnumerateArray())
        {
            heights[i++] = h.GetSingle();
        }

        // Each band is a pair of lowest height and colour. List them from low to high, because the
        // last band that matches wins.
        var bands = new List<(float h, Color c)>();
        foreach (JsonElement band in t.GetProperty("bands").EnumerateArray())
        {
            bands.Add((band[0].GetSingle(), ColorOf(band[1])));
        }

        if (bands.Count == 0)
        {
            throw new FormatException("terrain needs colour bands");
        }

        // Only x and z are scaled by the size; heights are used as they stand. The lookup maps x
        // and z from -0.5..0.5 to grid indices, rounding away float error: with 4 cells, x 0.25
        // and z 0 give column 3 of row 2, index 2 * 5 + 3 = 13.
        b.AddTerrain(
            Matrix4x4.CreateScale(size, 1f, size),
            cells,
            (x, z) => heights[((int)MathF.Round((z + 0.5f) * cells) * side) + (int)MathF.Round((x + 0.5f) * cells)],
            centre =>
            {
                // Ground below the lowest band keeps the first colour. With bands at 0, 2 and 5, a
                // face centred at height 3 takes the second.
                Color c = bands[0].c;
                foreach ((float h, Color bc) in bands)
                {
                    if (centre.Y >= h)
                    {
                        c = bc;
                    }
                }
                // A little face-to-face variation keeps low-poly ground from looking painted.
                float jitter = 0.94f + (0.12f * Hash(centre.X, centre.Z));
                // One factor between 0.94 and 1.06 scales all three channels, so brightness shifts
                // while the hue holds.
                return new Color(c.r * jitter, c.g * jitter, c.b * jitter, 1f);
            });
    }

    /// <summary>
    /// Depends on the position alone, so a room gets the same shading each time it is built. The
    /// low 16 bits are divided by 65535, giving a value from 0 to 1 inclusive.
    /// </summary>
    private static float Hash(float x, float z)
    {
        uint h = (uint)(((int)MathF.Floor(x * 97f) * 73856093) ^ ((int)MathF.Floor(z * 97f) * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Adds one solid to the given builder. "shape", "at" and "color" are required; size defaults
    /// to one unit per axis, rotation to none and "seg" to 6.
    /// </summary>
    private static void AddPart(MeshBuilder b, JsonElement p)
    {
        string shape = p.GetProperty("shape").GetString() ?? string.Empty;
        Vector3 at = Vec3(p.GetProperty("at"));
        Vector3 size = p.TryGetProperty("size", out JsonElement s) ? Vec3(s) : Vector3.One;
        // The file gives degrees and the matrix call needs radians, so 90 becomes about 1.571.
        Vector3 rot = p.TryGetProperty("rot", out JsonElement ro) ? Vec3(ro) * (MathF.PI / 180f) : Vector3.Zero;
        Color color = ColorOf(p.GetProperty("color"));
        int seg = p.TryGetProperty("seg", out JsonElement sg) ? Math.Clamp(sg.GetInt32(), 3, 32) : 6;
        // The order matters: scale along the part's own axes, then rotate, then move into place.
        // The yaw, pitch and roll arguments take the file's y, x and z angles in that order.
        Matrix4x4 m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(rot.Y, rot.X, rot.Z) * Matrix4x4.CreateTranslation(at);
        switch (shape)
        {
            case "box":
                b.AddBox(m, color);
                break;
            case "cylinder":
                // "top" defaults to 1; a value of 0 makes the same call as the cone case.
                b.AddCylinder(m, color, seg, p.TryGetProperty("top", out JsonElement top) ? Math.Clamp(top.GetSingle(), 0f, 4f) : 1f);
                break;
            case "cone":
                b.AddCylinder(m, color, seg, 0f);
                break;
            case "sphere":
                // The first count is half of "seg" but at least 2: a seg of 12 gives 6, while 3
                // would give 1 and is raised to 2.
                b.AddSphere(m, color, Math.Max(2, seg / 2), seg, p.TryGetProperty("jitter", out JsonElement j) ? Math.Clamp(j.GetSingle(), 0f, 0.8f) : 0f, p.TryGetProperty("seed", out JsonElement sd) ? sd.GetInt32() : 0);
                break;
            case "prism":
                b.AddPrism(m, color);
                break;
            default:
                throw new FormatException("unknown shape \"" + shape + "\"");
        }
    }

    /// <summary>Puts the built meshes under <paramref name="parent"/>, drawn with the lit program at the given glow.</summary>
    public static void AddMeshes(Transform parent, string name, MeshBuilder builder, Shader lit, float emission)
    {
        // A room with no terrain and no plain parts reaches this with an empty solids builder, and
        // then no object is made.
        if (builder.vertexCount == 0)
        {
            return;
        }

        foreach (Mesh mesh in builder.Build(name))
        {
            var go = new GameObject(mesh.name, parent: parent);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            // Colours were given to the builder with each shape, so the material stays white. Each
            // mesh has its own material, which carries its glow.
            var material = new Material(lit) { color = Color.white };
            material.SetFloat("_Emission", emission);
            r.material = material;
        }
    }

    /// <summary>
    /// Also reads sizes and rotations, so the limits cover those too. The bound is on the length:
    /// (6000, 8000, 0) measures exactly 10000 and passes, while anything longer, or not finite,
    /// fails the room.
    /// </summary>
    private static Vector3 Vec3(JsonElement e)
    {
        if (e.GetArrayLength() != 3)
        {
            throw new FormatException("a point needs three numbers");
        }

        var v = new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || v.Length() > 10000f)
        {
            throw new FormatException("a point is out of range");
        }

        return v;
    }

    /// <summary>
    /// A JSON null gives the FormatException here, while a number makes GetString throw
    /// InvalidOperationException; Build catches both.
    /// </summary>
    private static Color ColorOf(JsonElement e) => Color.Hex(e.GetString() ?? throw new FormatException("a colour must be a string"));
}
