using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.AppEvents;

namespace Pathrovo.Game.Tests;

/// <summary>
/// The game's game-wide state (the design's statics: the controllers' instances and tables, the adapters' flags)
/// lives in slots of its runtime behind the static names the code reads. A plain static field that can change would
/// be shared by every game in the process and outlive each one; the slots must start fresh and stay each game's own.
/// </summary>
public class StaticsResetTests
{
    // A cache of what never changes, which every game may share.
    static readonly string[] Caches = ["Art.cache"];

    static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name.Replace("<", "").Replace(">k__BackingField", "");

    // A field another value can be put in, or a read-only one holding a collection that can grow (a table kept as
    // built is an array or is declared read-only).
    static bool Changeable(FieldInfo f) =>
        !f.IsLiteral && !f.FieldType.IsSubclassOf(typeof(Delegate))
        && (!f.IsInitOnly || (!f.FieldType.IsArray && f.FieldType.IsAssignableTo(typeof(ICollection)) && !IsFrozen(f.FieldType)));

    static bool IsFrozen(Type t) => t.Namespace == "System.Collections.Frozen" || t.Namespace == "System.Collections.Immutable";

    static IEnumerable<Type> GameTypes() =>
        typeof(PathrovoGame).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null);

    [Fact]
    public void No_static_field_of_the_game_can_change()
    {
        var shared = GameTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(Changeable).Select(Name).Where(n => !Caches.Contains(n)).Order().ToList();
        Assert.Equal([], shared);
    }

    // What a value looks like for the comparison: values and texts as they are, objects by which one they are.
    static string Shape(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => value.GetType().Name + "#" + RuntimeHelpers.GetHashCode(value),
    };

    // A value the field cannot have after a fresh start, not even after more frames; null when there is none to make.
    static object? LeftOver(Type type, object? fresh) => fresh switch
    {
        bool b => !b,
        int i => i + 1_000_003,
        long l => l + 1_000_003,
        float x => x + 100_003,
        string s => s + " left over",
        Vector2 v => v + new Vector2(7, 7),
        IList list when !type.IsArray => Grown(list),
        not null when !type.IsValueType => null,
        _ => type.IsValueType ? null : type.GetConstructor(Type.EmptyTypes)?.Invoke(null),
    };

    static IList Grown(IList list)
    {
        var grown = (IList)Activator.CreateInstance(list.GetType())!;
        var element = list.GetType().GetGenericArguments().FirstOrDefault();
        grown.Add(element is { IsValueType: true } ? Activator.CreateInstance(element) : null);
        return grown;
    }

    static IEnumerable<(object Slot, FieldInfo Field)> SlotFields(Runtime runtime) =>
        runtime.Slots.SelectMany(slot => slot.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsInitOnly).Select(f => (slot, f)));

    static string SlotName(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    static Dictionary<string, string> Shapes(Runtime runtime) =>
        SlotFields(runtime).ToDictionary(x => SlotName(x.Field), x => Shape(x.Field.GetValue(x.Slot)));

    // The app events start on a worker: a game is compared once they are up.
    static TestGame Settled()
    {
        var game = new TestGame();
        game.StepUntilReal(() => FacebookSdk.IsInitialized, what: "the app events' start");
        return game;
    }

    [Fact]
    public void A_game_started_beside_one_that_changed_its_state_starts_fresh_and_leaves_the_other_as_it_was()
    {
        using var first = Settled();
        var fresh = Shapes(first.Loop.Runtime);
        var changed = new Dictionary<string, string>();
        var flags = new HashSet<string>();
        foreach (var (slot, field) in SlotFields(first.Loop.Runtime))
        {
            var value = field.GetValue(slot);
            if (LeftOver(field.FieldType, value) is not { } left && (value is null || field.FieldType.IsValueType)) continue;
            field.SetValue(slot, LeftOver(field.FieldType, value));
            var shape = Shape(field.GetValue(slot));
            if (shape == fresh[SlotName(field)]) continue;
            changed[SlotName(field)] = shape;
            if (field.FieldType == typeof(bool)) flags.Add(SlotName(field));
        }

        // The second game runs on a thread of its own while the first is still up, as a test beside this one would.
        var second = SideBySide.OnThread(() =>
        {
            using var game = Settled();
            return Shapes(game.Loop.Runtime);
        });

        Assert.True(changed.Count > 20, "too few fields were changed to say anything: " + changed.Count);
        // None of the first game's values or objects; a flag's other value may be the second game's own.
        Assert.Equal([], changed.Where(c => !flags.Contains(c.Key) && second.TryGetValue(c.Key, out var s) && s == c.Value).Select(c => c.Key).Order());
        Assert.Equal([], changed.Keys.Where(n => !second.ContainsKey(n)).Order());
        Assert.Equal([], changed.Where(c => Shape(FieldOf(first.Loop.Runtime, c.Key)) != c.Value).Select(c => c.Key).Order());
    }

    static object? FieldOf(Runtime runtime, string name)
    {
        var (slot, field) = SlotFields(runtime).Single(x => SlotName(x.Field) == name);
        return field.GetValue(slot);
    }
}
