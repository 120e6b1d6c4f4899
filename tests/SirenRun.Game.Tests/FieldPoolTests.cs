/*
 * Checks that pooled field objects carry nothing over from their last use. The reuse tests spawn
 * an object, step the scene until it is no longer alive, ask for another, and build a reference
 * copy straight from the template. Assert.Same proves that the old object came back; AssertAlike
 * then flattens both trees into lines of text through Describe, Value and PathOf and compares them
 * pair by pair. A field that may differ has to be named in NotState. The last test lets the
 * autoplayer run a whole scene and compares spawns with distinct objects through Lives.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SirenRun.Game.Autoplay;
using SirenRun.Game.Field;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// Pursuers, pickups, map events, explosions and bursts come back from the field's pools exactly as
/// their templates build them: every field of every component, every switch and every transform.
/// </summary>
public sealed class FieldPoolTests
{
    // The engine's own bookkeeping, and what belongs to the object rather than to its state: the
    // physics world's handles, the cached delegates of delayed calls, a siren's flashing phase (each
    // car flashes out of step with the others), an effect's random stream (seeded per blast).
    private static readonly HashSet<string> NotState = new(StringComparer.Ordinal)
    {
        "owner", "invokeTargets", "<TypeEntry>k__BackingField", "<ListedAt>k__BackingField", "<Listed>k__BackingField",
        "<Fixture>k__BackingField", "<Host>k__BackingField", "<OwnBody>k__BackingField", "<State>k__BackingField", "<Kept>k__BackingField", "<KeptOwnBody>k__BackingField",
        "<Dirty>k__BackingField", "<ShapeChanged>k__BackingField", "<BuiltScale>k__BackingField", "<BuiltOffset>k__BackingField",
        "<BuiltLayer>k__BackingField", "<BuiltTrigger>k__BackingField", "<BuiltThickness>k__BackingField",
        "SirenLights.clock", "ParticleEffect.rng",
    };

    public static TheoryData<string> Pickups => new() { "coin", "N2O", "DoubleCoin", "Repair", "magent", "protect", "doubleSpeed_N", "hert_N", "hp_N" };

    /// <summary>
    /// The boss is compared with a plain car because the pool files it under the template at
    /// CarPath: Take for that path must return the wrecked boss, so whatever being a boss changed
    /// has to be undone.
    /// </summary>
    [Fact]
    public void A_boss_wrecked_in_a_crash_comes_back_as_a_new_police_car()
    {
        using var s = new FieldTestScene();
        s.EnemySpawner.SetActive(true);
        var control = s.EnemySpawner.GetComponent<EnemyControl>()!;
        Global.hp = 3;
        Global.curScor = EnemyControl.BossScore;
        control.CreatBoss();
        var boss = GameObject.FindWithTag("Boss")!;
        s.Step(5);
        boss.GetComponent<EnemyAI>()!.OnCollisionEnter2D(FieldTestScene.Hit(boss, s.Car));
        s.Step(60);
        Assert.False(boss.IsAlive);

        var reused = FieldPools.Take(s.Harness.World, Resources.Load<ObjectTemplate>(EnemyControl.CarPath))!;
        // Built past the pool. The bare template lacks the EnemyAI that a pooled car carries, so
        // it is added by hand; otherwise the two descriptions would differ in length.
        var fresh = Resources.Load<ObjectTemplate>(EnemyControl.CarPath)!.Instantiate();
        fresh.AddComponent<EnemyAI>();

        // Identity comes first: a pool that built a new object for each request would pass the
        // comparison without having reset anything.
        Assert.Same(boss, reused);
        AssertAlike(fresh, reused);
    }

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_taken_pickup_comes_back_as_a_new_one(string path)
    {
        using var s = new FieldTestScene();
        Global.hp = 3;
        var template = Resources.Load<ObjectTemplate>(path)!;
        var used = FieldPools.Take(s.Harness.World, template)!;

        // A pooled pickup comes with the part the spawner gives a new one.
        Assert.Single(used.GetComponents<ToolControl>());
        // Describe prints local scale and position, so these writes would show up in the
        // comparison if the pool did not restore them.
        used.transform.localScale = new Vector3(FieldBuilder.FieldScale, FieldBuilder.FieldScale, FieldBuilder.FieldScale);
        used.transform.position = s.Car.transform.position + new Vector3(3f, 3f, 0f);
        s.Step(30);
        used.GetComponent<ToolControl>()!.OnTriggerEnter2D(s.Car.GetComponent<Collider2D>()!);
        s.Step(90);
        Assert.False(used.IsAlive);

        var reused = FieldPools.Take(s.Harness.World, template)!;
        var fresh = template.Instantiate();
        fresh.AddComponent<ToolControl>();

        Assert.Same(used, reused);
        AssertAlike(fresh, reused);
    }

    [Fact]
    public void A_played_out_explosion_and_burst_come_back_as_new_ones()
    {
        using var s = new FieldTestScene();
        // The first spawns use other arguments than the second ones: 6 against the default, hurt
        // colour against coin colour. A value left from the first use then becomes visible.
        var boom = Explosion.Spawn(s.Harness.World, new Vector3(2f, 3f, 0f), 6f);
        var hurt = PickupCatalogue.Find("hert_N")!.Burst;
        var coin = PickupCatalogue.Find("coin")!.Burst;
        var burst = PickupFx.Burst(s.Harness.World, Vector3.One, hurt);
        s.Step(120);
        Assert.False(boom.IsAlive);
        Assert.False(burst.IsAlive);

        var reusedBoom = Explosion.Spawn(s.Harness.World, Vector3.Zero);
        var freshBoom = Explosion.Template.Instantiate();
        // Spawn and Burst set values on top of the template, so the fresh copies get them by hand:
        // a 4 by 4 sprite for the default call, and a start colour fading to the same colour at
        // alpha 0.
        freshBoom.GetComponent<SpriteRenderer>()!.size = new Vector2(4f, 4f);
        var reusedBurst = PickupFx.Burst(s.Harness.World, Vector3.Zero, coin);
        var freshBurst = PickupFx.Template.Instantiate();
        var p = freshBurst.GetComponent<ParticleEffect>()!;
        p.startColor = coin;
        p.endColor = coin.WithAlpha(0f);

        Assert.Same(boom, reusedBoom);
        Assert.Same(burst, reusedBurst);
        AssertAlike(freshBoom, reusedBoom);
        AssertAlike(freshBurst, reusedBurst);
    }

    [Fact]
    public void Minutes_of_play_hand_the_same_few_pursuers_and_coins_out_again_and_again()
    {
        using var s = new PanelScene();
        // A fixed seed keeps the random choices, and with them the spawn counts checked below,
        // repeatable.
        GameRandom.InitState(7);
        AdService.Current = new RewardedVideoService { Seconds = 2f };
        Autoplayer.Install(s.Harness.Input);
        var pursuers = new Lives(GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(0));
        var coins = new Lives(GameObject.FindWithTag("ToolGroup")!.transform.GetChild(0).GetChild(0));

        for (var i = 0; i < 6 * 60 * 60; i++)
        {
            s.Harness.Step();
            pursuers.Look();
            coins.Look();
        }

        Assert.True(pursuers.Count >= 60, $"pursuer spawns: {pursuers.Count}");
        Assert.True(coins.Count >= 60, $"coin spawns: {coins.Count}");
        // At least 60 spawns served by at most 16 objects means an average of 3.75 uses or more;
        // without reuse there would be as many objects as spawns.
        Assert.InRange(pursuers.Distinct, 1, 16);
        Assert.InRange(coins.Distinct, 1, 16);
    }

    /// <summary>Counts the objects that appear under a holder, and how many different objects they were.</summary>
    private sealed class Lives(Transform holder)
    {
        private readonly HashSet<GameObject> seen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<GameObject> now = new(ReferenceEqualityComparer.Instance);

        public int Count { get; private set; }

        public int Distinct => seen.Count;

        /// <summary>
        /// An object counts as a spawn when it is here now and was not at the previous look. One
        /// seen, then gone, then seen again gives Count 2 and Distinct 1; an absence that falls
        /// between two looks goes unnoticed, hence the call after each step.
        /// </summary>
        public void Look()
        {
            var present = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < holder.childCount; i++) present.Add(holder.GetChild(i).gameObject);
            foreach (var go in present)
            {
                if (!now.Contains(go)) Count++;
                seen.Add(go);
            }

            now.Clear();
            now.UnionWith(present);
        }
    }

    private static void AssertAlike(GameObject fresh, GameObject reused)
    {
        var a = Describe(fresh);
        var b = Describe(reused);
        // Zip stops at the shorter list, so unequal lengths have to fail here or surplus lines
        // would be ignored.
        Assert.Equal(a.Count, b.Count);
        var differ = a.Zip(b).Where(p => p.First != p.Second).Select(p => p.First + "  <>  " + p.Second).ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    /// <summary>Every object of the tree with its switches and transform, and every component's fields.</summary>
    private static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        void Walk(GameObject go, string path)
        {
            var t = go.transform;
            lines.Add($"{path} name={go.name} tag={go.tag} active={go.activeSelf}/{go.activeInHierarchy} alive={go.IsAlive} pos={t.localPosition} rot={t.localRotation} scale={t.localScale}");
            foreach (var c in go.GetComponents<Component>())
            {
                // Reflection does not return a base class's private fields for a derived type, so
                // the walk climbs the inheritance chain and asks each type for the fields it
                // declares itself.
                for (var type = c.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                {
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // A bare name is skipped on any type, a Type.field name just where that
                        // type declares the field.
                        if (NotState.Contains(f.Name) || NotState.Contains(type.Name + "." + f.Name)) continue;
                        lines.Add($"{path} {c.GetType().Name}.{type.Name}.{f.Name}={Value(f.GetValue(c), root, 0)}");
                    }
                }
            }

            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, path + "/" + i);
        }

        Walk(root, "root");
        return lines;
    }

    private static string Value(object? v, GameObject root, int depth)
    {
        switch (v)
        {
            case null: return "null";
            // Primitives, strings and enums print as themselves; other structs fail this condition
            // and can be unfolded field by field below.
            case string or ValueType when v.GetType().IsPrimitive || v is string || v.GetType().IsEnum: return v.ToString()!;
            // References into the tree become paths from its root, so a component that points at
            // its own child reads alike in both trees.
            case GameObject go: return PathOf(go, root);
            case Transform t: return "transform of " + PathOf(t.gameObject, root);
            case Component c: return c.GetType().Name + " on " + PathOf(c.gameObject, root);
            case Delegate d: return d.Method.Name;
            case IDictionary dict: return "dict" + string.Join(",", dict.Keys.Cast<object>().Select(k => k + ":" + dict[k]));
            case IEnumerable e when depth < 3: return "[" + string.Join(",", e.Cast<object?>().Select(x => Value(x, root, depth + 1))) + "]";
        }

        var type = v.GetType();
        if (type.IsValueType && depth < 3)
        {
            return "{" + string.Join(",", type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name + "=" + Value(f.GetValue(v), root, depth + 1))) + "}";
        }

        // Shared things (pictures, sounds): the same one, or not.
        return type.Name + "#" + RuntimeHelpers.GetHashCode(v);
    }

    /// <summary>
    /// Climbs from the object to the root collecting sibling indexes, then reverses them: child 2
    /// of child 0 gathers /2 and /0 and gives root/0/2.
    /// </summary>
    private static string PathOf(GameObject go, GameObject root)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == root) return "root" + string.Concat(parts.AsEnumerable().Reverse());
            parts.Add("/" + t.GetSiblingIndex());
        }

        // An object outside the tree is known by name alone, so two outside objects with the same
        // name count as equal.
        return "outside:" + go.name;
    }
}
