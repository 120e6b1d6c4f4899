using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Menus;

/// <summary>A full-screen menu on the template's menu stack. Active menus answer the back key.</summary>
public abstract class Menu : Component
{
    /// <summary>What the back key (Escape, or the device's back button) means on this menu.</summary>
    public abstract void OnBackPressed();

    /// <summary>The manager closes this menu; its object goes at the end of the frame.</summary>
    internal virtual void OnClosed()
    {
    }

    /// <summary>
    /// Each frame while active: the back key pressed this frame goes to this menu, unless a video
    /// covers the screen (the back key then closes the video).
    /// </summary>
    protected override void Update()
    {
        if (Input.BackPressed && !AdService.IsShowing) OnBackPressed();
    }
}
