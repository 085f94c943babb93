namespace Wrenchwell.Game.Toolkit.Pooling;

/// <summary>A component on pooled objects that wants to know when its instance is made or handed out again.</summary>
public interface IPooledObject
{
    /// <summary>Called when the pool first adds the component to an instance.</summary>
    void Initialize();

    /// <summary>Called each time an instance that already has the component is handed out again.</summary>
    void OnRespawned();
}
