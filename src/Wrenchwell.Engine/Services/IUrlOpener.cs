namespace Wrenchwell.Engine.Services;

/// <summary>Opens web addresses in the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; implementations accept only http and https and never go through a shell.</summary>
    void Open(string url);
}
