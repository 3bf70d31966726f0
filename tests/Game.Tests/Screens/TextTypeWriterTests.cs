/*
 * Plays the typewriter on a one-label scene and compares the texts it shows, and when, with the
 * expected steps. Rig holds the engine, the label, the writer and a clock of its own, since the
 * tests measure game time and not real time. Run steps the engine and records a text when it
 * differs from the last one recorded, so the assertions compare changes and not frames. PlayText
 * has to come before Run, or the only text recorded is the label's own.
 */
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The typewriter reveal: what the text shows, step by step in game time, and that it always ends whole.</summary>
public sealed class TextTypeWriterTests
{
    /// <summary>
    /// A short frame keeps the timing sharp: a 0.075 s step is 15 frames, and the allowed lateness
    /// of 3 * Dt is only 0.015 s.
    /// </summary>
    private const float Dt = 0.005f;

    private sealed class Rig
    {
        public Rig(string content)
        {
            Engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
            // The callback runs inside Load(0), so Text and Writer are set when the constructor
            // returns, although they are declared with null!.
            Engine.Scenes.Register(0, "typewriter", scene =>
            {
                var canvas = Ui.CreateCanvas(scene, "Canvas");
                Text = Ui.CreateText(canvas, "Label", content);
                Writer = Text.GameObject.AddComponent<TextTypeWriter>();
            });
            Engine.Scenes.Load(0);
        }

        public Engine Engine { get; }
        public Text Text { get; private set; } = null!;
        public TextTypeWriter Writer { get; private set; } = null!;
        public float Time { get; private set; }

        /// <summary>Steps for a while and notes each new text with the moment it first showed.</summary>
        public List<(string Text, float At)> Run(float seconds, List<(string, float)>? seen = null)
        {
            seen ??= new();
            // The text shown before the first step counts too, so after PlayText the list opens
            // with the cursor at time 0. With a list handed in from an earlier call, an unchanged
            // text is not added twice.
            if (seen.Count == 0 || seen[^1].Item1 != Text.Content) seen.Add((Text.Content, Time));
            // Time is a sum of floats, so half a frame is taken off the end; otherwise a sum that
            // falls a hair short would cost one frame more. Run(0.6f) makes 120 steps.
            for (float end = Time + seconds; Time < end - Dt / 2;)
            {
                Engine.Step(Dt);
                Time += Dt;
                if (seen[^1].Item1 != Text.Content) seen.Add((Text.Content, Time));
            }
            return seen;
        }
    }

    [Fact]
    public void The_text_ab_c_types_in_behind_a_cursor_waits_longer_at_the_blank_and_ends_whole()
    {
        var rig = new Rig("ab c");
        rig.Writer.PlayText();
        var seen = rig.Run(1.5f);

        Assert.Equal(new[] { "_", "a_", "ab_", "ab _", "ab c_", "ab c" }, seen.Select(s => s.Text));
        // The cursor at once, a after 0.5 s, then 0.075 s a step and 0.125 s more at the blank
        // (each wait ends on the first frame past it, so a step may run a frame long).
        Assert.Equal(0f, seen[0].At);
        var steps = new[] { 0.5f, 0.075f, 0.075f + 0.125f, 0.075f, 0.075f };
        // Entry i of steps is the wait between texts i and i + 1: steps[2], 0.2 s, lies between
        // "ab_" and "ab _". The 0.001 s below it allows for float rounding only.
        for (int i = 0; i < steps.Length; i++)
            Assert.InRange(seen[i + 1].At - seen[i].At, steps[i] - 0.001f, steps[i] + 3 * Dt);
        Assert.False(rig.Writer.IsRevealing);
    }

    [Theory]
    [InlineData("component switched off", "ab c", false)]
    [InlineData("object hidden", "ab c", false)]
    [InlineData("played again", "ab c", true)]
    [InlineData("new text, played again", "well done", true)]
    public void Whatever_happens_mid_reveal_the_text_ends_on_its_whole(string interruption, string whole, bool revealsAgain)
    {
        var rig = new Rig("ab c");
        rig.Writer.PlayText();
        // The b is due at 0.5 + 0.075 = 0.575 s and the blank at about 0.775 s, so 0.6 s falls
        // between them.
        rig.Run(0.6f);
        Assert.Equal("ab_", rig.Text.Content);

        switch (interruption)
        {
            case "component switched off": rig.Writer.Enabled = false; break;
            case "object hidden": rig.Text.GameObject.SetActive(false); break;
            case "played again": rig.Writer.PlayText(); break;
            case "new text, played again":
                rig.Text.Content = "well done";
                rig.Writer.PlayText();
                break;
        }
        // No frame has run since the interruption, so the bare cursor or the whole text must be
        // there when the interrupting call returns.
        if (revealsAgain)
        {
            Assert.Equal("_", rig.Text.Content);
            Assert.True(rig.Writer.IsRevealing);
        }
        else Assert.Equal(whole, rig.Text.Content);

        // The longest case, "well done", needs 0.5 + 8 * 0.075 + 0.125 + 0.075 = 1.3 s, so 2 s is
        // enough for a full reveal.
        var seen = rig.Run(2f);
        Assert.Equal(whole, rig.Text.Content);
        // A partial text longer than the whole would mean that an old reveal is still adding
        // letters to the new one.
        Assert.DoesNotContain(seen, s => s.Text.EndsWith('_') && s.Text.TrimEnd('_').Length > whole.Length);
        Assert.False(rig.Writer.IsRevealing);

        // And a later play reveals that same whole again.
        if (!rig.Text.GameObject.ActiveSelf) rig.Text.GameObject.SetActive(true);
        rig.Writer.Enabled = true;
        rig.Writer.PlayText();
        rig.Run(2f);
        Assert.Equal(whole, rig.Text.Content);
    }

    [Fact]
    public void An_empty_text_shows_nothing_and_starts_no_reveal()
    {
        var rig = new Rig("");
        rig.Writer.PlayText();
        // Checked without a step: not even the cursor may appear for an empty text.
        Assert.False(rig.Writer.IsRevealing);
        Assert.Equal("", rig.Text.Content);
    }
}
