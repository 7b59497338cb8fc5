namespace ZORVAN;

/// <summary>Input axis names of the joystick.</summary>
public static class Axis
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";
}

/// <summary>Build symbols.</summary>
public static class Defines
{
    public const string DEVELOPER_MODE = "DEVELOPER_MODE";
    public const string MOBILE_INPUT = "MOBILE_INPUT";
}
