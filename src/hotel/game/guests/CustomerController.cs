/// <summary>One guest. Its walk, queueing, sleep, orders and payment arrive with guest behaviour.</summary>
public class CustomerController : Behaviour
{
    public string Gender = "Male";
    public bool IsVIP;

    /// <summary>True while the guest follows the player character.</summary>
    public bool _IsPlayer;

    public void NavAgentActive(Vector3 target) { }

    public void GettingFood() { }
}
