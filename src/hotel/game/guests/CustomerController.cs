/// <summary>One guest. Its walk, queueing, sleep, orders and payment arrive with guest behaviour.</summary>
public class CustomerController : Behaviour
{
    public string Gender = "Male";
    public bool IsVIP;
}
