/// <summary>A laid-out object's box in its own local space, before scaling: what a 3D layout group measures.</summary>
public class LayoutElement3D : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
