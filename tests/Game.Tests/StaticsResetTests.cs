using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pathrovo.Game.Platform.AppEvents;

namespace Pathrovo.Game.Tests;

/// <summary>
/// The game keeps the design's state in static fields; each start must put every one of them back, or a second game
/// in the same process begins where the first left off. This finds the ones a new start leaves as they were.
/// </summary>
public class StaticsResetTests
{
    // Settings a host or a test gives the process, not state of a game.
    static readonly string[] Settings = ["ZaNuestraController.ShippedPagesFolder"];

    static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(PathrovoGame).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsSubclassOf(typeof(Delegate)) && !Settings.Contains(Name(f)));

    static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name.Replace("<", "").Replace(">k__BackingField", "");

    // What a value looks like for the comparison: collections by their count, other objects by their type.
    static string Shape(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        ICollection c => c.GetType().Name + "[" + c.Count + "]",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => value.GetType().Name,
    };

    // A value the field cannot have after a fresh start; null when there is none to make.
    static object? LeftOver(Type type, object? fresh) => fresh switch
    {
        bool b => !b,
        int i => i + 7,
        long l => l + 7,
        float x => x + 7,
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

    // The app events start on a worker: a game is compared once they are up.
    static TestGame Settled()
    {
        var game = new TestGame();
        game.StepUntilReal(() => FacebookSdk.IsInitialized, what: "the app events' start");
        return game;
    }

    [Fact]
    public void A_new_start_puts_back_every_static_the_last_game_changed()
    {
        Dictionary<FieldInfo, string> fresh;
        using (Settled())
            fresh = MutableStatics().ToDictionary(f => f, f => Shape(f.GetValue(null)));
        var changed = new List<FieldInfo>();
        foreach (var field in fresh.Keys)
        {
            var value = field.GetValue(null);
            if (LeftOver(field.FieldType, value) is not { } left && (value is null || field.FieldType.IsValueType)) continue;
            field.SetValue(null, LeftOver(field.FieldType, value));
            if (Shape(field.GetValue(null)) != fresh[field]) changed.Add(field);
        }

        using (Settled())
        {
            var kept = changed.Where(f => Shape(f.GetValue(null)) != fresh[f]).Select(Name).Order().ToList();
            Assert.True(changed.Count > 20, "too few statics were changed to say anything: " + changed.Count);
            Assert.Equal([], kept);
        }
    }
}
