namespace Engine;

/// <summary>
/// Marks a non-public field that a scene document may set. Public fields and public settable properties are
/// settings without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute
{
}
