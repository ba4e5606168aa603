using System.Collections;
using Letterwood.Engine;

/// <summary>
/// Adds a room scene to the running scenes and, once it is loaded, moves every root object of the
/// room by this loader's world position, so the room stands where the loader stands.
/// </summary>
public class RoomLoader : Component
{
    private SceneLoadOperation? _operation;
    private bool _listening;

    /// <summary>Starts loading <paramref name="roomName"/> additively in the background.</summary>
    public void Load(string roomName)
    {
        // Listen before the load starts, so the room cannot finish unseen.
        if (!_listening)
        {
            SceneManager.sceneLoaded += SceneManager_sceneLoaded;
            _listening = true;
        }

        _operation = SceneManager.LoadSceneAsync(roomName, LoadSceneMode.Additive);
        if (_operation is null)
        {
            StopListening();
        }
    }

    public void SceneManager_sceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Another loader's room (or any other scene) finishing first is not ours to move: ours is
        // the scene our own load made, which it knows by the time the notification goes out.
        if (_operation is null || _operation.scene != scene)
        {
            return;
        }

        StopListening();
        if (!this.IsAlive() || !gameObject.activeInHierarchy)
        {
            return;
        }

        StartCoroutine(MoveWhenLoaded(scene));
    }

    private IEnumerator MoveWhenLoaded(Scene scene)
    {
        while (!scene.isLoaded)
        {
            yield return new WaitForEndOfFrame();
        }

        System.Numerics.Vector3 at = transform.position;
        Log.Info("Moving Scene " + at.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        IReadOnlyList<GameObject> roots = scene.GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].transform.position += at;
        }
    }

    private void StopListening()
    {
        if (_listening)
        {
            SceneManager.sceneLoaded -= SceneManager_sceneLoaded;
            _listening = false;
        }
    }

    protected override void OnDestroy() => StopListening();
}
