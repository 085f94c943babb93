namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>Tests that swap what backs the static saved progress store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsStoreCollection
{
    public const string Name = "PrefsStore";
}
