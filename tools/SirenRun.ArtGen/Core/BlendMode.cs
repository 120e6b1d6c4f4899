namespace SirenRun.ArtGen;

public enum BlendMode
{
    /// <summary>Source over destination.</summary>
    Normal,

    /// <summary>Light adds up (glows, flames); alpha grows too so glows survive on a clear canvas.</summary>
    Add,

    /// <summary>Removes coverage from the destination (cut-outs).</summary>
    Erase,
}
