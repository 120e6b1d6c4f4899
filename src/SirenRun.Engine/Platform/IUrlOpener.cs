namespace SirenRun.Engine.Platform;

/// <summary>Opens an outside link (the store page) in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
