namespace SirenRun.Game.Services;

/// <summary>
/// An event identifier made of a fixed text and a part that seldom changes (the ad network's name,
/// a car id): the last one made is kept, so reporting the same event again makes no new text.
/// </summary>
public sealed class JoinedId(string prefix)
{
    // Swapped whole, so a world on another thread never sees one part with another's text.
    private Memo? last;

    public string With(string? part)
    {
        var l = last;
        if (l is not null && string.Equals(l.Part, part, StringComparison.Ordinal)) return l.Text;
        var text = prefix + part;
        last = new Memo(part, text);
        return text;
    }

    private sealed record Memo(string? Part, string Text);
}
