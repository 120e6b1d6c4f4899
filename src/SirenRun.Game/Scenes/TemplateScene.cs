/*
 * Builds the template scene's objects in code: camera, analytics, audio, menu canvas and a boot
 * object. Build only creates and wires them; loading the profile and shop table and showing the
 * main screen happen in TemplateBoot.Start.
 */
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Widgets;
using SirenRun.Game.Services;

namespace SirenRun.Game.Scenes;

/// <summary>
/// The "Template" scene: the app template on its own, with the menu manager, the interface
/// sounds and the analytics entry point; it opens on the main screen.
/// </summary>
public static class TemplateScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>(c => c.backgroundColor = Color.FromBytes(24, 28, 44));

        // A live instance is reused, and IsAlive catches a reference that outlived its component.
        // TemplateBoot calls Init only while the list is empty, so a reused instance gains no
        // second pair of back-ends.
        if (Analysis.Instance is null || !Analysis.Instance.IsAlive) new GameObject("Analysis").AddComponent<Analysis>();

        var audio = new GameObject("AudioManager");
        var button = audio.AddComponent<AudioSource>();
        // Looping is set per source, so the looped sound needs a source apart from the button's.
        var game = audio.AddComponent<AudioSource>(s => s.loop = true);
        audio.AddComponent<AudioManager>(a =>
        {
            a.ButtonAudioSource = button;
            a.GameAudioSource = game;
            a.svs_click = Resources.Load<AudioClip>("Audio/ui_click");
            a.svs_select = Resources.Load<AudioClip>("Audio/coin");
            a.svs_selectnone = Resources.Load<AudioClip>("Audio/ui_click2");
            a.svs_again = Resources.Load<AudioClip>("AudioClicp/slide");
            a.svs_break = Resources.Load<AudioClip>("AudioClicp/boom");
            a.svs_dead = Resources.Load<AudioClip>("AudioClicp/death");
            a.svs_eat = Resources.Load<AudioClip>("AudioClicp/get_item");
            a.svs_touch = Resources.Load<AudioClip>("AudioClicp/interact");
            a.svs_unstoppable = Resources.Load<AudioClip>("AudioClicp/boss");
        });

        var canvas = new GameObject("MenuCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<MenuManager>(MenuTemplates.Configure);

        // Comes last so that the analytics and menu objects exist before Start uses them.
        new GameObject("TemplateBoot").AddComponent<TemplateBoot>();
    }
}
