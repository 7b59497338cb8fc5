namespace ZORVAN;

/// <summary>Drops its object into place: up to height 5, then down to the ground in half a second.</summary>
public class Movable : Behaviour
{
    public void Move()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, 5f, p.Z);
        transform.TweenMoveY(0f, 0.5f).WithId(gameObject.GetInstanceID());
    }
}
