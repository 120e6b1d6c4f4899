using System.Collections;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// A speed reset after a delay, kept from an earlier design: the routine is never started, so every
/// car keeps the speed its garage entry gives it.
/// </summary>
public sealed class Delety : Component
{
    /// <summary>Waits <see cref="Global.time"/> seconds, then puts the speed back to <see cref="Global.carspeed"/>.</summary>
    public IEnumerator Wait()
    {
        yield return new WaitForSeconds(Global.time);
        Global.time = 0f;
        Global.speed = Global.carspeed;
    }
}
