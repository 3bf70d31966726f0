/*
 * Tests the sliding info card, the animated water and the drifting clouds in headless hosts, by
 * stepping time and reading positions, texts and textures. The card tests and one water test build
 * their scene in a delegate given to OneSceneGame; it runs during Boot and hands its components
 * out through captured variables, which are therefore null until Boot returns. The other water
 * test boots the game's own effects scene. Expected values follow from the time since the scene
 * started, so changing a step length shifts all later checks in that test.
 */
using System.Numerics;
using E_Water.Scripts_C;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

namespace Game.Tests;

/// <summary>A one-scene game that the test builds.</summary>
internal sealed class OneSceneGame(Action<Scene> build) : IGameDefinition
{
    public string Title => "Widget test";
    /// <summary>
    /// Only registers the build delegate; the scene itself is made when the host boots scene 0.
    /// </summary>
    public void Install(Engine engine)
    {
        LanguageList.InstallLocalization(engine);
        engine.Scenes.Register(0, "Test", build);
    }
    /// <summary>
    /// Any name leads to the one scene, so a lookup cannot fail.
    /// </summary>
    public int? SceneIndex(string name) => 0;
}

public class WideButtonTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a card with the given number of items and returns it with its host, which the caller
    /// must dispose. The two durations set how long the slide and the text change take; their order
    /// of ending is what the theory below varies.
    /// </summary>
    private static (HeadlessHost Host, WideButton Button) Boot(int items, float changeDuration, float textDuration)
    {
        WideButton? wide = null;
        var host = new HeadlessHost(new OneSceneGame(scene =>
        {
            var canvas = Ui.CreateCanvas(scene, "Canvas");
            var card = Ui.CreateRect(canvas, "Card");
            card.Place(Anchor.Center, Vector2.Zero, new Vector2(600, 150), new Vector2(0, 0.5f)); // local x 0 at its left edge
            var container = Ui.CreateRect(card, "Container");
            container.Place(Anchor.Left, Vector2.Zero, new Vector2(150 * items, 150), new Vector2(0, 0.5f));
            var text = Ui.CreateText(card, "Description", "");
            wide = card.GameObject.AddComponent<WideButton>();
            // Each item carries the container position that brings it into view: item 2 needs x =
            // -300, two widths of 150 to the left.
            for (int i = 0; i < items; i++) wide.infoItems.Add(new InfoItem(-150 * i, "item" + i));
            wide.itemContainerTransform = container;
            wide.descriptionText = text;
            wide.timeToChange = 2f;
            wide.changeDuration = changeDuration;
            wide.descriptionTextTransitionDuration = textDuration;
        })).Boot();
        return (host, wide!);
    }

    private static float X(HeadlessHost host) => host.Get<RectTransform>("Canvas/Card/Container").Transform.LocalPosition.X;
    private static string Shown(HeadlessHost host) => host.TextOf("Canvas/Card/Description");

    [Fact]
    public void A_single_item_never_moves_and_shows_its_own_description()
    {
        var (host, wide) = Boot(1, 0.4f, 0.2f);
        using var _ = host;
        float y = host.Get<RectTransform>("Canvas/Card/Description").Transform.LocalPosition.Y;
        // Ten checks 0.7 s apart cover 7 s, well past the change times at 2, 4 and 6 s, so a
        // single item that moved would be caught.
        for (int i = 0; i < 10; i++)
        {
            host.StepSeconds(0.7f, Dt);
            Assert.Equal(0f, X(host));
            Assert.Equal(y, host.Get<RectTransform>("Canvas/Card/Description").Transform.LocalPosition.Y);
            Assert.False(TweenRunner.Of(host.Engine).ActiveCount > 0, "a single item starts no tweens");
        }
        Assert.Equal("item0", Shown(host));
        Assert.Equal(0, wide.itemIndex);
    }

    [Theory]
    [InlineData(0.2f, 0.5f)] // the slide ends first and moves the index on before the description changes
    [InlineData(0.8f, 0.2f)] // the description changes first
    public void The_description_is_always_that_of_the_item_moved_to(float changeDuration, float textDuration)
    {
        var (host, wide) = Boot(3, changeDuration, textDuration);
        using var _ = host;
        float restY = wide.defY;
        for (int k = 0; k < 5; k++)
        {
            // Each change starts at a multiple of 2 s; 1.5 s in, both halves of it are over.
            host.StepSeconds(k == 0 ? 1.5f : 2f, Dt);
            // Checks fall at 1.5, 3.5, 5.5, 7.5 and 9.5 s and expect items 0, 1, 2, 0, 1. The
            // fourth shows the wrap from the last item back to the first, with x at 0 again.
            int item = k % 3;
            Assert.Equal(-150f * item, X(host), 2);
            Assert.Equal("item" + item, Shown(host));
            Assert.Equal(restY, host.Get<RectTransform>("Canvas/Card/Description").Transform.LocalPosition.Y, 2);
        }
    }
}

public class WaterTests
{
    [Fact]
    public void The_water_steps_through_its_frames_from_the_second_on_its_own_material_and_the_clouds_drift()
    {
        using var host = new HeadlessHost(new Scripts.ParklineGame()).Boot(SceneCatalog.Fx);
        var surface = host.Find("Pond/Water/WaterSurface")!;
        var anim = surface.GetComponent<WaterAnim2>()!;
        var renderer = surface.GetComponent<MeshRenderer>()!;
        Assert.Same(anim.material, renderer.Material);
        Assert.Equal(4, anim.Textures.Length);

        // Half a frame in, then one frame at a time: frames 1, 2, 3, 0, 1 with their normal maps.
        int frameSteps = 60 / anim.fps;
        // Samples in the middle of a frame, so a small rounding of time cannot move a check across
        // a flip.
        host.Step(frameSteps / 2);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int index = Array.IndexOf(anim.Textures, renderer.Material!.MainTexture);
            seen.Add(index);
            // A texture that is not among the frames gives index -1, and this lookup then throws,
            // so the test fails here as well.
            Assert.Same(anim.NormalMapTextures[index], renderer.Material.GetTexture(Material.BumpMapName));
            host.Step(frameSteps);
        }
        // Begins at 1, not 0: the first flip has already happened by the first sample.
        Assert.Equal([1, 2, 3, 0, 1], seen);

        var cloud = host.Find("Pond/Water/Clouds/Cloud 1")!;
        var drift = cloud.GetComponent<Movement>()!.movementVector;
        var from = cloud.Transform.Position;
        host.StepSeconds(2f);
        // The vector is a speed per second, so two seconds move the cloud by twice its length. The
        // tolerance takes up the rounding of many small steps.
        Assert.Equal(from + drift * 2f, cloud.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Two_surfaces_from_one_material_flip_apart_and_an_empty_animation_does_nothing()
    {
        var shared = new Material(Color.White);
        var (frames, normals) = WaterSurface.Frames();
        WaterAnim2? a = null, b = null, empty = null;
        using var host = new HeadlessHost(new OneSceneGame(scene =>
        {
            // Every surface gets the same material object, so an animation that wrote to it
            // directly would show up on the others.
            GameObject Surface(string name)
            {
                var go = scene.CreateObject(name);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Plane;
                r.Material = shared;
                return go;
            }
            a = Surface("A").AddComponent<WaterAnim2>();
            a.Textures = frames; a.NormalMapTextures = normals; a.fps = 10;
            b = Surface("B").AddComponent<WaterAnim2>();
            b.Textures = frames; b.NormalMapTextures = normals; b.fps = 5;
            empty = Surface("Empty").AddComponent<WaterAnim2>();
            // No textures and a rate of zero: the component must come through this without a
            // texture set and without an error in the log.
            empty.fps = 0;
        })).Boot();
        // 0.35 s lies between flips for both rates. After the first flip to frame 1, 10 fps makes
        // three more and reaches frame 0, while 5 fps makes one more and reaches frame 2.
        host.StepSeconds(0.35f);
        // The shared material stays untouched because each component animates a material of its
        // own.
        Assert.Null(shared.MainTexture);
        Assert.NotSame(a!.material, b!.material);
        Assert.Same(frames[(1 + 3) % 4], a.material!.MainTexture);
        Assert.Same(frames[(1 + 1) % 4], b.material!.MainTexture);
        Assert.Null(empty!.material!.MainTexture);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash code; a constant is the
    /// simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
