namespace Wrenchwell.Engine.Content;

/// <summary>A checked asset definition: its name, kind, type and index in the scene's table of makers.</summary>
internal sealed record PreparedAsset(string Name, string Kind, Type Type, int Index, YamlNode Source);
