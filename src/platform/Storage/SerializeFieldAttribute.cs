namespace Platform;

/// <summary>
/// Makes a non-public field part of a record's stored form (JSON and binary). Public fields are stored without it;
/// <see cref="NonSerializedAttribute"/> leaves any field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
