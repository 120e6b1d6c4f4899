/*
 * Checks key bindings against settings stored in a temporary folder and a simulated keyboard. The
 * first tests change bindings through Bind or by writing the settings file, then read all four
 * back with Keys. The later ones hold, tap and release keys on the test world and look at the
 * static Input. Key changes reach Input when the world steps, so a step comes between each change
 * and its check.
 */
namespace SirenRun.Engine.Tests;

/// <summary>The player's key bindings: stored, refused where a key is taken, read by the keyboard the way the window's keys are.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly TempFolder data = new();

    public KeyBindingsTests()
    {
        // The folder must be set before the reload, which reads the settings file from it. xUnit
        // builds a new instance for each test, so each begins with no stored keys.
        Application.persistentDataPath = data.Path;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        data.Dispose();
        w.Dispose();
    }

    private static int[] Keys()
    {
        // Read fills the caller's array in action order: steer left, steer right, pause, confirm.
        var keys = new int[KeyBindings.Count];
        KeyBindings.Read(keys);
        return keys;
    }

    [Fact]
    public void A_binding_survives_a_relaunch_and_reset_brings_the_defaults_back()
    {
        Assert.Equal([KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space], Keys());
        Assert.Null(KeyBindings.Bind(BoundAction.SteerLeft, 'J'));
        Assert.Null(KeyBindings.Bind(BoundAction.Confirm, KeyCodes.Enter));

        // Reloading replaces the values in memory, so the new keys come back only if Bind stored
        // them.
        PlayerPrefs.Reload();
        Assert.Equal(['J', KeyCodes.Right, KeyCodes.P, KeyCodes.Enter], Keys());

        // The arrow given up is free for the other steering action.
        Assert.Null(KeyBindings.Bind(BoundAction.SteerRight, KeyCodes.Left));
        KeyBindings.Reset();
        Assert.Equal([KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space], Keys());
    }

    // Hand-edited settings: a key no binding may take, or one an earlier action holds, gives way to the default, or to nothing.
    [Theory]
    [InlineData("{\"KeyPause\":256}", KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space)]
    [InlineData("{\"KeyPause\":99999}", KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space)]
    [InlineData("{\"KeyConfirm\":263}", KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space)]
    [InlineData("{\"KeySteerLeft\":80,\"KeyPause\":80}", 80, KeyCodes.Right, KeyCodes.None, KeyCodes.Space)]
    [InlineData("{\"KeySteerLeft\":262}", KeyCodes.Right, KeyCodes.None, KeyCodes.P, KeyCodes.Space)]
    [InlineData("{\"KeyConfirm\":\"SPACE\"}", KeyCodes.Left, KeyCodes.Right, KeyCodes.P, KeyCodes.Space)]
    public void A_stored_binding_that_cannot_hold_gives_way(string stored, int left, int right, int pause, int confirm)
    {
        // With KeySteerLeft at 262, the right arrow's code, steer left takes that key first. Steer
        // right then finds its default held and ends at None, while pause and confirm keep theirs.
        File.WriteAllText(data.File(PlayerPrefs.FileName), stored);
        PlayerPrefs.Reload();
        Assert.Equal([left, right, pause, confirm], Keys());
    }

    [Fact]
    public void Remapped_keys_steer_in_a_run_and_the_arrows_still_move_the_focus_elsewhere()
    {
        KeyBindings.Bind(BoundAction.SteerLeft, 'J');
        KeyBindings.Bind(BoundAction.SteerRight, KeyCodes.Left);

        Input.DirectionsSteer = true;
        w.Input.Keys.Hold('J');
        w.Step();
        // Steering appears as a held mouse button, and the half of the screen the pointer is in
        // gives the direction.
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.mousePosition.X < w.Input.ScreenWidth / 2f);
        w.Input.Keys.Release('J');
        w.Input.Keys.Hold(KeyCodes.Left);
        w.Step();
        Assert.True(Input.mousePosition.X > w.Input.ScreenWidth / 2f, "the left arrow is bound to steer right");
        w.Input.Keys.Release(KeyCodes.Left);
        w.Step();
        Assert.False(Input.GetMouseButton(0));

        // Away from a run the arrows keep their own way for the focus ring, whatever they steer.
        Input.DirectionsSteer = false;
        w.Input.Keys.Tap(KeyCodes.Left);
        w.Step();
        Assert.Equal(NavigationMove.Left, w.Input.NavigatePressedThisFrame);
        // A step with no tap separates the two, so the next Left can only come from J.
        w.Step();
        w.Input.Keys.Tap('J');
        w.Step();
        Assert.Equal(NavigationMove.Left, w.Input.NavigatePressedThisFrame);
        Assert.Equal(InputDevice.Keys, Input.LastDevice);
    }

    [Fact]
    public void A_key_taken_for_a_binding_does_nothing_else_until_let_go()
    {
        Input.DirectionsSteer = true;
        Input.TakingKey = true;
        w.Input.Keys.Hold(KeyCodes.Right);
        w.Step();
        Assert.Equal(KeyCodes.Right, Input.KeyTaken);
        Assert.False(Input.GetMouseButton(0));

        Input.TakingKey = false;
        // The key is still down from being taken, so these frames must not steer. Only a release
        // seen by a step, then a new press, does.
        w.Step(3);
        Assert.False(Input.GetMouseButton(0));
        w.Input.Keys.Release(KeyCodes.Right);
        w.Step();
        w.Input.Keys.Hold(KeyCodes.Right);
        w.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(KeyCodes.None, Input.KeyTaken);
    }
}
