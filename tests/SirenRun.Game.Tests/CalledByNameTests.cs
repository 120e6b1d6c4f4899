using System.Reflection;
using System.Reflection.Emit;
using SirenRun.Game.Scenes;

namespace SirenRun.Game.Tests;

/// <summary>
/// The play scene makes ready, as it opens, the delayed calls the game makes by name, so that the
/// first of each in play makes nothing. That list is kept by hand: every name the game's code hands
/// to a delayed call must be on it, and nothing else.
/// </summary>
public sealed class CalledByNameTests
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void Every_name_the_game_calls_by_name_is_made_ready_with_the_play_scene()
    {
        var delayed = typeof(Component).GetMethods().Where(m => m.Name is nameof(Component.Invoke) or nameof(Component.InvokeRepeating)).ToHashSet();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameInScene).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                CallsByName(method, delayed, names);
            }
        }

        // The scan finds what the game's spawners and panels call; a scan finding nothing would pass anything.
        Assert.Contains("StartCreatAI", names);
        Assert.Empty(names.Except(GameInScene.CalledByName));

        // And the list names nothing that nothing calls.
        Assert.Empty(GameInScene.CalledByName.Except(names));
    }

    /// <summary>The texts a method hands to a delayed call: the last text loaded before each call.</summary>
    private static void CallsByName(MethodInfo method, HashSet<MethodInfo> delayed, SortedSet<string> names)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return;
        string? lastText = null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            var size = OperandSize(op, il, i);
            var token = size == 4 ? BitConverter.ToInt32(il, i) : 0;
            if (op == OpCodes.Ldstr)
            {
                lastText = method.Module.ResolveString(token);
            }
            else if ((op == OpCodes.Call || op == OpCodes.Callvirt) && lastText is not null
                && Resolve(method, token) is MethodInfo called && delayed.Contains(called))
            {
                names.Add(lastText);
            }

            i += size;
        }
    }

    private static MethodBase? Resolve(MethodInfo method, int token)
    {
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        return method.Module.ResolveMethod(token, typeArguments, methodArguments);
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
