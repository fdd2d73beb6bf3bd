using System.Collections;
using System.Reflection;
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>Every scene as the build order has it, started, with every component's public references wired.</summary>
public class WiringTests
{
    // Arrays that stay empty in a started scene on purpose; every other public array must hold something.
    private static readonly Dictionary<string, string> EmptyOnPurpose = new()
    {
        ["HighScores.highscoresList"] = "the board's rows, filled when the board answers, not by the scene",
    };

    public static IEnumerable<object[]> Scenes() => GameScenes.BuildOrder.Select(b => new object[] { b.Name });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_public_reference_of_any_component_is_left_unwired(string scene)
    {
        // With the house advertisements on, so their overlay is checked too.
        using var host = GameWorld.Start(scene, ads: new HouseAdvertising(AdWorld.AtOnce));
        host.Frame();
        var nullability = new NullabilityInfoContext();
        var unwired = new List<string>();
        foreach (var root in host.Runtime.AllRoots())
            Walk(root, o =>
            {
                foreach (var c in o.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (f.FieldType.IsValueType || nullability.Create(f).WriteState == NullabilityState.Nullable) continue;
                    var value = f.GetValue(c);
                    var name = $"{c.GetType().Name}.{f.Name}";
                    // An array a builder forgot keeps its empty default, so empty counts as unwired too.
                    var emptyArray = value is Array { Length: 0 } && !EmptyOnPurpose.ContainsKey(name);
                    if (value == null || emptyArray || value is IList list && list.Cast<object?>().Any(e => e == null))
                        unwired.Add($"{o.Path}: {name}");
                }
            });
        Assert.Empty(unwired);
    }

    private static void Walk(GameObject o, Action<GameObject> visit)
    {
        visit(o);
        foreach (var child in o.Children) Walk(child, visit);
    }
}
