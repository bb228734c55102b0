using System.Collections;
using Engine.Core;

namespace Game;

/// <summary>
/// Objects reused by the name of the template they were made from. An object in a list is free while it is
/// switched off; lists only grow until <see cref="RemoveKey"/> or <see cref="RemoveAll"/>.
/// </summary>
public sealed class GameObjectPool : MonoSingleton<GameObjectPool>
{
    public Dictionary<string, List<GameObject>> gameObjectPool = new();

    /// <summary>A free object made from a template of the same name, placed and switched on, or a new copy.</summary>
    public GameObject CreateObject(GameObject obj, Vector3 pos, Quaternion direction)
    {
        ArgumentNullException.ThrowIfNull(obj);
        string key = obj.name;
        if (!gameObjectPool.TryGetValue(key, out var list))
        {
            list = new List<GameObject>();
            gameObjectPool.Add(key, list);
        }
        foreach (var candidate in list)
        {
            // Objects that a scene unload destroyed stay in the list but are never handed out again.
            if (candidate == null || candidate.activeSelf) continue;
            candidate.transform.position = pos;
            candidate.transform.rotation = direction;
            Reset(candidate);
            candidate.SetActive(true);
            candidate.transform.SetAsLastSibling();
            return candidate;
        }
        var made = Instantiate(obj, pos, direction);
        list.Add(made);
        return made;
    }

    /// <summary>As the positional form at the parent's world pose, then attached to <paramref name="parent"/>.</summary>
    public GameObject CreateObject(GameObject obj, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var made = CreateObject(obj, parent.position, parent.rotation);
        made.transform.SetParent(parent, true);
        return made;
    }

    public void Reset(GameObject obj)
    {
        obj.GetComponent<IReset>()?.ResetStatus();
    }

    public void CloseGameObjectImmediately(GameObject obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    /// <summary>Switches the object off after <paramref name="delayTime"/> seconds of game time, whoever uses it by then.</summary>
    public void CloseGameObjectDelay(GameObject obj, float delayTime)
    {
        StartCoroutine(CloseDelay(obj, delayTime));
    }

    private IEnumerator CloseDelay(GameObject obj, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (obj != null) obj.SetActive(false);
    }

    public void CloseGameObjectWithKey(string key)
    {
        if (!gameObjectPool.TryGetValue(key, out var list)) return;
        foreach (var obj in list)
            if (obj != null) obj.SetActive(false);
    }

    public void RemoveKey(GameObject obj)
    {
        if (!gameObjectPool.TryGetValue(obj.name, out var list)) return;
        foreach (var o in list) Destroy(o);
        gameObjectPool.Remove(obj.name);
    }

    public void RemoveAll()
    {
        foreach (var list in gameObjectPool.Values)
            foreach (var o in list) Destroy(o);
        gameObjectPool = new Dictionary<string, List<GameObject>>();
    }
}
