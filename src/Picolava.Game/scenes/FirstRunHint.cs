using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

/// <summary>
/// What a first run shows and what nudges the player in any run: the line that says the lava waits, the strip
/// under the block that pairs each tool with the block it breaks, and the glow on each tool slot for its pulse.
/// </summary>
internal static class FirstRunHint
{
    private const float CellWidth = 380f;

    public static void Build(Scene scene, GameObject canvas, GameObject controller, Image[] toolFrames)
    {
        var start = Label(scene, canvas, "PrimerGolpe", new Vector2(0.5f, 0.5f), new Vector2(0, 285), new Vector2(1400, 80),
            t => t.FirstRunStart, 60);
        start.Color = Color.Hex("#ffe08a");

        var strip = scene.Create("PistaHerramientas", canvas);
        strip.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(4 * CellWidth + 40, 190)));
        strip.Add(new Image { Color = new Color(0.08f, 0.06f, 0.05f, 0.78f) });
        (Sprite Block, Func<Strings, string> Words)[] pairs =
        {
            (Pictures.MobBlob, t => t.FirstRunSword), (Pictures.Stone, t => t.FirstRunPickaxe),
            (Pictures.Dirt, t => t.FirstRunShovel), (Pictures.OakLog, t => t.FirstRunAxe),
        };
        for (var tool = 0; tool < pairs.Length; tool++)
        {
            // In the tool bar's order, each pair over the side of the bar where its slot is.
            var cell = scene.Create($"Pista{tool}", strip);
            cell.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2((tool - 1.5f) * CellWidth, 0), new Vector2(CellWidth - 20, 170)));
            Picture(scene, cell, "Herramienta", Pictures.Tools[tool], new Vector2(-75, 35), 80);
            Picture(scene, cell, "Flecha", Pictures.RecipeArrow, new Vector2(0, 35), 44);
            Picture(scene, cell, "Bloque", pairs[tool].Block, new Vector2(75, 35), 80);
            Label(scene, cell, "Texto", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(CellWidth - 30, 60), pairs[tool].Words, 40);
        }

        // Beneath the rest of the HUD (just over the lava's glow), so menus and the result panel cover it.
        var under = canvas.Child("EfectoLava")!.SiblingIndex + 1;
        strip.SiblingIndex = under;
        start.GameObject.SiblingIndex = under;

        var glows = new Image[toolFrames.Length];
        var slots = new GameObject[toolFrames.Length];
        for (var t = 0; t < toolFrames.Length; t++)
        {
            slots[t] = toolFrames[t].GameObject;
            var glow = scene.Create("Pulso", slots[t]);
            glow.Add(new UiRect().Stretch(8, 8, 8, 8));
            glows[t] = glow.Add(new Image { Color = Color.Clear });
            glow.SetActive(false);
        }

        controller.Add(new PrimeraPartida { pistaHerramientas = strip, lineaEmpezar = start.GameObject });
        controller.Add(new ToolPulse { slots = slots, glows = glows });
    }

    private static void Picture(Scene scene, GameObject parent, string name, Sprite sprite, Vector2 position, float size)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size)));
        o.Add(new Image { Sprite = sprite });
    }
}
