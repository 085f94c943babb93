namespace Wrenchwell.Engine.Content;

/// <summary>Lets content fill a non-public field or property (public ones are filled without it).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFieldAttribute : Attribute
{
}
