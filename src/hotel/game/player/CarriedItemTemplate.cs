/// <summary>
/// Makes the template of a carried item kind: the model, a layout element with the model's box (so the stack sizes
/// its slot from whatever the model is), a trigger collider over the same box, and the kind's item component.
/// </summary>
public static class CarriedItemTemplate
{
    public static Template Create<T>(CollectibleInfo kind, string tag, Func<Transform?, GameObject> model) where T : Collectible, new()
        => new(kind.name, root =>
        {
            root.tag = tag;
            model(root.transform);
            Bounds box = ModelBox(root);
            LayoutElement3D element = root.AddComponent<LayoutElement3D>();
            element.center = box.center;
            element.size = box.size;
            // A trigger: a loose item must never block a walker, and a carried one has it switched off anyway.
            BoxCollider collider = root.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            collider.center = box.center;
            collider.size = box.size;
            T item = root.AddComponent<T>();
            item.CollectibleInfo = kind;
            item._collider = collider;
        });

    /// <summary>
    /// The box around every drawn part, in the root's own space. Each primitive fills a unit box scaled by its object,
    /// so the corners of that box, carried into the root's space, bound it.
    /// </summary>
    public static Bounds ModelBox(GameObject root)
    {
        Transform r = root.transform;
        bool any = false;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (MeshRenderer part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Transform t = part.transform;
            for (int corner = 0; corner < 8; corner++)
            {
                var unit = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
                Vector3 p = r.InverseTransformPoint(t.TransformPoint(unit));
                if (!any) { box = new Bounds(p, Vector3.Zero); any = true; }
                else box.Encapsulate(p);
            }
        }
        return box;
    }
}
