using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class FirstRunTests
{
    private static float L(RunWorld w) => w.Ui.miniTunel.OffsetMin.X;

    private static bool Shown(RunWorld w, string name) => w.Runtime.Find(name) != null;

    [Fact]
    public void A_first_run_waits_for_the_first_blow_and_teaches_until_the_first_block_breaks_then_runs_start_as_usual()
    {
        using var w = new RunWorld(firstRun: true);
        var start = L(w);
        w.Host.Advance(30f); // twice the lava's lead: it would have won by now
        Assert.Equal((start, "15s", false), (L(w), w.Ui.timerText.Value, w.Ui.isInGameOver));
        Assert.True(Shown(w, "PistaHerramientas") && Shown(w, "PrimerGolpe"));
        Assert.Equal(0, w.Store.GetInt("tutorialHecho", -1)); // a new player's "not yet", written down

        w.Block(BlockKinds.Stone, 12f); // the sword in hand: a wrong blow still starts the race
        w.TapBlock();
        w.Host.Advance(1f);
        Assert.True(L(w) < start - 20f);
        Assert.NotEqual("15s", w.Ui.timerText.Value);
        Assert.False(Shown(w, "PrimerGolpe"));
        Assert.True(Shown(w, "PistaHerramientas"));
        Assert.Equal(0, w.Record.tutorialHecho);

        w.Block(BlockKinds.Mob, 1f);
        w.Store.Commits.Clear();
        w.TapBlock();
        Assert.False(Shown(w, "PistaHerramientas"));
        Assert.Equal((1, 1), (w.Record.tutorialHecho, w.Store.GetInt("tutorialHecho")));
        Assert.Equal([["tutorialHecho"]], w.Store.Commits);

        w.Runtime.LoadScene("Juego");
        w.Host.RunFrames(2);
        var next = w.Host.Object("GameController").Require<UIController>();
        var at = next.miniTunel.OffsetMin.X;
        w.Host.Advance(1f);
        Assert.True(next.miniTunel.OffsetMin.X < at - 20f);
        Assert.False(w.Runtime.Find("PistaHerramientas") != null || w.Runtime.Find("PrimerGolpe") != null);
    }

    [Fact]
    public void Thrown_TNT_starts_the_race_and_its_block_gives_the_lesson()
    {
        using var w = new RunWorld(firstRun: true);
        w.Host.Tap("BotonTNT");
        w.Host.Frame();
        Assert.False(w.Ui.esperandoPrimerGolpe);
        w.Host.Advance(0.3f);
        Assert.Equal(1, w.Store.GetInt("tutorialHecho"));
        Assert.False(Shown(w, "PistaHerramientas"));
    }

    [Fact]
    public void A_run_that_starts_taught_shows_no_hint_and_the_lava_runs_from_the_start()
    {
        using var w = new RunWorld();
        var start = L(w);
        w.Host.Advance(1f);
        Assert.True(L(w) < start - 20f);
        Assert.False(Shown(w, "PistaHerramientas") || Shown(w, "PrimerGolpe"));
    }

    private const string Run = "\"endedAt\": 1798000000, \"millis\": 9000, \"score\": 0, \"mobs\": 0, \"stones\": 0, " +
        "\"dirts\": 0, \"woods\": 0, \"cakes\": 0, \"emeralds\": 0, \"tnt\": 0";

    // A record without the key is taught only where it shows no play; a key written wins over what the record shows.
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("", true, 1)]
    [InlineData("\"record\": 3", false, 1)]
    [InlineData("\"cantEsmeraldas\": 5", false, 1)]
    [InlineData("\"cantPolvora\": 9, \"nivelDePico\": 2", false, 0)]
    [InlineData("\"record\": 3, \"tutorialHecho\": 0", true, 0)]
    [InlineData("\"tutorialHecho\": 1", false, 1)]
    public void An_absent_tutorialHecho_reads_1_where_the_record_shows_play_in_the_store_and_in_an_import(
        string record, bool runKept, int taught)
    {
        var save = SaveFile.Parse($$"""{"picolava": "save", "version": 1, "record": {{{record}}}{{(runKept ? $", \"runs\": [{{{Run}}}]" : "")}}}""");

        // A store as an older game left it.
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in save.Ints) store.SetInt(key, value);
        if (runKept) RunHistory.ReplaceAll(store, save.Runs!);
        Assert.Equal(taught, Loaded(store));

        // The same record imported over a store that said the opposite.
        var other = new MemoryKeyValueStore();
        other.SetInt("tutorialHecho", 1 - taught);
        save.ReplaceRecordIn(other);
        Assert.Equal(taught, Loaded(other));
    }

    private static int Loaded(MemoryKeyValueStore store)
    {
        using var host = GameWorld.Start("Menu", store, firstRun: true);
        return DatosGuardados.INSTANCE!.tutorialHecho;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Export_and_import_carry_the_key(int value)
    {
        var from = new MemoryKeyValueStore();
        from.SetInt("record", 40); // play that would read as taught without the key
        from.SetInt("tutorialHecho", value);
        var json = SaveFile.From(from).ToJson();
        Assert.Contains($"\"tutorialHecho\": {value}", json);
        var to = new MemoryKeyValueStore();
        SaveFile.Parse(json).ReplaceRecordIn(to);
        Assert.Equal(value, to.GetInt("tutorialHecho", -1));
    }

    private static float Scale(RunWorld w, int tool) => w.Host.Object($"Tool{tool}").Transform.LocalScale.X;

    private static bool Glowing(RunWorld w, int tool) => w.Host.Object($"Tool{tool}").Child("Pulso")!.ActiveSelf;

    // Samples the bar through a pulse's length: the largest scale each slot reached.
    private static float[] Peaks(RunWorld w)
    {
        var peaks = new float[4];
        for (var i = 0; i < 40; i++)
        {
            for (var t = 0; t < 4; t++) peaks[t] = MathF.Max(peaks[t], Scale(w, t));
            w.Host.Frame();
        }
        return peaks;
    }

    [Fact]
    public void Three_wrong_hits_in_a_row_pulse_the_right_tools_slot_once_and_a_right_hit_starts_the_count_again()
    {
        using var w = new RunWorld();
        w.Block(BlockKinds.Dirt, 50f); // the sword in hand, the shovel would do

        w.TapBlock();
        w.TapBlock();
        Assert.All(Peaks(w), p => Assert.Equal(1f, p));

        w.PressTool(2);
        w.TapBlock(); // right: the count starts again
        w.PressTool(0);
        w.TapBlock();
        w.TapBlock();
        Assert.All(Peaks(w), p => Assert.Equal(1f, p));

        w.TapBlock(); // the third wrong hit in a row
        Assert.True(Glowing(w, 2));
        var peaks = Peaks(w);
        Assert.True(peaks[2] > 1.1f);
        Assert.Equal([1f, 1f, 1f], new[] { peaks[0], peaks[1], peaks[3] });
        // Once: afterwards the slot is as it was, and stays so.
        Assert.All(Peaks(w), p => Assert.Equal(1f, p));
        Assert.False(Glowing(w, 2));
        Assert.Equal(Vector3.One, w.Host.Object("Tool2").Transform.LocalScale);
    }
}
