namespace ZORVAN;

/// <summary>
/// The VIP guest's logo over its head: kept parallel to the screen, like every sign in the hotel. The turn itself is
/// <see cref="Billboard"/>'s (after all movement of the frame, so the logo never lags a turning guest).
/// </summary>
public class BillbordVIPLogo : Billboard
{
}
