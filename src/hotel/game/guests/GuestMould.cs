/// <summary>
/// How a guest looked when it was built, kept to put a guest back exactly that way for its next stay: every object of
/// its hierarchy with its parent, place among its siblings, local pose, active flag, layer and name, and the values
/// of its pictures. The suitcase is not part of it: guests swap suitcases at the rooms, so each suitcase keeps a
/// mould of its own (<see cref="Bag"/>) and goes back into whichever guest holds it at the slot the suitcase had.
/// </summary>
public sealed class GuestMould
{
    readonly Node[] _nodes;
    readonly HashSet<Transform> _members;
    readonly Picture[] _pictures;
    readonly Switch[] _switches;

    /// <summary>Where the suitcase hangs in the guest: its parent (the guest) and its place among the children.</summary>
    public readonly int BagSibling;
    public readonly Vector3 BagLocalPosition;
    public readonly Quaternion BagLocalRotation;
    public readonly Vector3 BagLocalScale;

    readonly record struct Node(Transform T, Transform? Parent, int Sibling, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, int Layer, string Name);

    readonly record struct Picture(Image Image, Sprite? Sprite, Color Color, float Fill);

    readonly record struct Switch(Behaviour Part, bool Enabled);

    GuestMould(Transform root, Transform? skip)
    {
        var nodes = new List<Node>();
        var pictures = new List<Picture>();
        var switches = new List<Switch>();
        Collect(root, skip, nodes, pictures, switches);
        // The root's parent is never put back (whoever places it next decides), and keeping it would keep that
        // parent alive: a suitcase outlives the guest it was built for, and its mould held the whole departed guest.
        nodes[0] = nodes[0] with { Parent = null };
        _nodes = nodes.ToArray();
        _pictures = pictures.ToArray();
        _switches = switches.ToArray();
        _members = new HashSet<Transform>(_nodes.Length);
        foreach (Node n in _nodes) _members.Add(n.T);
        if (skip is not null)
        {
            BagSibling = skip.GetSiblingIndex();
            BagLocalPosition = skip.localPosition;
            BagLocalRotation = skip.localRotation;
            BagLocalScale = skip.localScale;
        }
    }

    /// <summary>The mould of a freshly built hierarchy, leaving out the subtree at <paramref name="skip"/>.</summary>
    public static GuestMould Of(Transform root, Transform? skip = null) => new(root, skip);

    static void Collect(Transform t, Transform? skip, List<Node> nodes, List<Picture> pictures, List<Switch> switches)
    {
        GameObject go = t.gameObject;
        nodes.Add(new Node(t, t.parent, t.parent is null ? 0 : t.GetSiblingIndex(), t.localPosition, t.localRotation, t.localScale, go.activeSelf, go.layer, go.name));
        if (go.GetComponent<Image>() is { } image) pictures.Add(new Picture(image, image.sprite, image.color, image.fillAmount));
        foreach (Component c in go.Components)
            if (c is Behaviour b) switches.Add(new Switch(b, b.enabled));
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!ReferenceEquals(child, skip)) Collect(child, skip, nodes, pictures, switches);
        }
    }

    /// <summary>True while every object of the mould still exists, so the hierarchy can be put back.</summary>
    public bool Intact()
    {
        foreach (Node n in _nodes)
            if (n.T.IsDestroyed) return false;
        foreach (Switch s in _switches)
            if (s.Part.IsDestroyed) return false;
        return true;
    }

    /// <summary>Whether <paramref name="t"/> was there when the mould was taken.</summary>
    public bool Holds(Transform t) => _members.Contains(t);

    /// <summary>
    /// Everything below the root that was not there when the mould was taken (a face that popped up, the food a guest
    /// was handed), into <paramref name="into"/>; the subtree at <paramref name="skip"/> is not looked into.
    /// </summary>
    public void Extras(Transform? skip, List<GameObject> into)
    {
        foreach (Node n in _nodes)
        {
            Transform t = n.T;
            for (int i = 0; i < t.childCount; i++)
            {
                Transform child = t.GetChild(i);
                if (!ReferenceEquals(child, skip) && !_members.Contains(child)) into.Add(child.gameObject);
            }
        }
    }

    /// <summary>
    /// Puts every object back under its parent, in its place, in its pose, with its flag, layer and name, and every
    /// picture and every component's switch back as they were (a room switches off the volume of a guest who leaves
    /// it dirty). The root's own pose and flag are left to whoever places it next.
    /// </summary>
    public void Restore()
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            Node n = _nodes[i];
            Transform t = n.T;
            GameObject go = t.gameObject;
            go.name = n.Name;
            go.layer = n.Layer;
            if (i == 0) continue;
            if (!ReferenceEquals(t.parent, n.Parent)) t.SetParent(n.Parent, false);
            if (t.GetSiblingIndex() != n.Sibling) t.SetSiblingIndex(n.Sibling);
            t.SetLocalPositionAndRotation(n.Position, n.Rotation);
            t.localScale = n.Scale;
            go.SetActive(n.Active);
        }
        foreach (Switch s in _switches)
            if (!s.Part.IsDestroyed) s.Part.enabled = s.Enabled;
        foreach (Picture p in _pictures)
        {
            p.Image.sprite = p.Sprite;
            p.Image.color = p.Color;
            p.Image.fillAmount = p.Fill;
        }
    }

    /// <summary>The suitcase's own mould and the values its component started with.</summary>
    public sealed class Bag(GuestMould mould, Vector3 localPosition, Vector3 localRotation, float jumpPower)
    {
        public GuestMould Mould { get; } = mould;

        public void Restore(Collectible bag)
        {
            Mould.Restore();
            bag.LocalPosition = localPosition;
            bag._localRotation = localRotation;
            bag.jumpPower = jumpPower;
            bag._isTriggered = false;
        }
    }
}
