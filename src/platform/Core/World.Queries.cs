namespace Platform;

/// <summary>Finding objects: by component type, by name or path, by tag.</summary>
public sealed partial class World
{
    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in _roots) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (GameObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByName(string name)
    {
        if (name.Contains('/'))
        {
            string first = name.Split('/')[0];
            foreach (GameObject root in _roots)
                if (root.activeInHierarchy && root.name == first)
                {
                    Transform? t = name.Length > first.Length + 1 ? root.transform.Find(name[(first.Length + 1)..]) : root.transform;
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.name == name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllActiveByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject root in _roots) CollectIn(root, go => go.tag == tag, list);
        return list.ToArray();
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = FindIn(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (Transform child in go.transform.Children) CollectIn(child.gameObject, match, into);
    }
}
