/// <summary>Marks a machine's own object; its two effects play when the machine is bought during play.</summary>
public class PickUpItem : Behaviour
{
    public ParticleSystem? ConfettiBlastRainbow;
    public ParticleSystem? SmokeCircleBright;

    public void Celebrate()
    {
        SmokeCircleBright?.Play();
        ConfettiBlastRainbow?.Play();
    }
}
