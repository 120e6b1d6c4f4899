namespace SirenRun.Game.Field;

/// <summary>
/// The field's short sounds by name, all on one voice (the second source of "carparent", the same
/// one the car's tyre squeal uses): a new cue cuts off whatever that voice was playing.
/// </summary>
public sealed class AudioSourceManager : Component
{
    public AudioClip? drift;
    public AudioClip? boom;
    public AudioClip? countdown;
    public AudioClip? death;
    public AudioClip? click;
    public AudioClip? slide;
    public AudioClip? get_item;
    public AudioClip? interact;
    public AudioClip? boss;
    public AudioSource? tmpAudio;

    /// <summary>The nine cue names, which are also the clips' file names under "AudioClicp/".</summary>
    public static readonly string[] CueNames = ["drift", "boom", "countdown", "death", "click", "slide", "get_item", "interact", "boss"];

    /// <summary>Plays a cue through the holder of the player's car, wherever the caller sits.</summary>
    public static void PlayCue(string name)
    {
        var car = GameObject.FindWithTag("Player");
        var holder = car?.transform.parent?.gameObject ?? GameObject.Find("carparent");
        holder?.GetComponent<AudioSourceManager>()?.PlayAudio(name);
    }

    /// <summary>Plays the named cue from its start; a name that is not exactly a cue name plays nothing.</summary>
    public void PlayAudio(string name)
    {
        var clip = name switch
        {
            "drift" => drift,
            "boom" => boom,
            "countdown" => countdown,
            "death" => death,
            "click" => click,
            "slide" => slide,
            "get_item" => get_item,
            "interact" => interact,
            "boss" => boss,
            _ => null,
        };
        if (clip is null) return;
        var voice = Voice();
        if (voice is null) return;
        voice.clip = clip;
        voice.Play();
    }

    /// <summary>Loads every clip from "AudioClicp/&lt;name&gt;" (what the scene sets).</summary>
    public void LoadClips()
    {
        drift = Resources.Load<AudioClip>("AudioClicp/drift");
        boom = Resources.Load<AudioClip>("AudioClicp/boom");
        countdown = Resources.Load<AudioClip>("AudioClicp/countdown");
        death = Resources.Load<AudioClip>("AudioClicp/death");
        click = Resources.Load<AudioClip>("AudioClicp/click");
        slide = Resources.Load<AudioClip>("AudioClicp/slide");
        get_item = Resources.Load<AudioClip>("AudioClicp/get_item");
        interact = Resources.Load<AudioClip>("AudioClicp/interact");
        boss = Resources.Load<AudioClip>("AudioClicp/boss");
    }

    protected override void Start() => tmpAudio = Voice();

    // A cue can come before the first frame (a pursuer made in the same frame); take the voice then.
    private AudioSource? Voice()
    {
        if (tmpAudio is not null && tmpAudio.IsAlive) return tmpAudio;
        var sources = gameObject.GetComponents<AudioSource>();
        tmpAudio = sources.Length > 1 ? sources[1] : null;
        return tmpAudio;
    }
}
