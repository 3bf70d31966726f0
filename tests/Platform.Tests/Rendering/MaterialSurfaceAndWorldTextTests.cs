using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using Xunit;

namespace Platform.Tests.Rendering;

public class MaterialSurfaceTests
{
    [Fact]
    public void A_new_material_is_satin_paint()
    {
        var m = new Material(Color.White);
        Assert.Equal(0f, m.GetFloat(Material.MetallicName));
        Assert.Equal(0.5f, m.GetFloat(Material.GlossinessName));
        Assert.True(m.HasFloat("_Metallic") && m.HasFloat("_Glossiness"));
        Assert.False(m.HasFloat("_Other"));
    }

    [Theory]
    [InlineData("_Metallic", 0.7f, 0.7f)]
    [InlineData("_Glossiness", 0.9f, 0.9f)]
    [InlineData("_Metallic", 3f, 1f)]
    [InlineData("_Glossiness", -1f, 0f)]
    [InlineData("_Sparkle", 3f, 3f)]
    public void Named_floats_are_kept_by_a_clone_and_the_clone_is_its_own(string name, float value, float expected)
    {
        var m = new Material(Color.White);
        m.SetFloat(name, value);
        var copy = m.Clone();
        Assert.Equal(expected, copy.GetFloat(name));
        copy.SetFloat(name, 0.25f);
        Assert.Equal(expected, m.GetFloat(name));
    }

    [Fact]
    public void The_properties_and_the_named_floats_are_the_same_values()
    {
        var m = new Material(Color.White) { Metallic = 1, Glossiness = 0.2f };
        Assert.Equal((1f, 0.2f), (m.GetFloat("_Metallic"), m.GetFloat("_Glossiness")));
        m.SetFloat("_Glossiness", 0.8f);
        Assert.Equal(0.8f, m.Glossiness);
    }
}

public class WorldTextTests
{
    [Fact]
    public void World_text_holds_its_text_on_a_quad_of_its_size_and_changes_it()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        var plate = engine.CreateObject("Plate");
        var text = plate.AddComponent<WorldText>();
        text.Size = new Vector2(0.5f, 0.1f);
        text.Text = "AB 123";
        engine.Step(1f / 60);
        Assert.Equal("AB 123", text.Text);
        var (min, max) = text.Renderer.Mesh!.Bounds;
        Assert.Equal(new Vector3(0.5f, 0.1f, 0), max - min);
        Assert.Null(text.Texture); // nothing draws text headless

        text.Text = "CD 456";
        text.Text = null!;
        Assert.Equal("", text.Text);
        text.Text = "CD 456";
        engine.Step(1f / 60);
        Assert.Equal("CD 456", text.Text);
        Assert.Contains(text.Renderer, RenderWorld.Of(engine).Renderers);
        engine.Shutdown();
    }

    [Fact]
    public void A_picture_maker_draws_the_text_again_only_when_it_changes()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        var maker = new CountingMaker();
        engine.AddService<IPictureMaker>(maker);
        var text = engine.CreateObject("Plate").AddComponent<WorldText>();
        text.Text = "ONE";
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        text.Text = "TWO";
        engine.Step(1f / 60);
        Assert.Equal(["ONE", "TWO"], maker.Texts);
        Assert.Equal("TWO", text.Texture!.Name);
        engine.Shutdown();
    }

    // A sign at the origin turned to face yaw 90 (its forward along +x); the camera looks at it from a point.
    [Theory]
    [InlineData(true, 10f, 0f, true)]    // in front of a forward-facing sign
    [InlineData(true, -10f, 0f, false)]  // behind it
    [InlineData(false, -10f, 0f, true)]  // a back-facing sign is read from behind
    [InlineData(false, 10f, 0f, false)]
    [InlineData(true, 10f, 30f, false)]  // on its readable side, but the camera looks away to the side
    public void A_sign_is_seen_only_from_its_readable_side_and_inside_the_view(bool facesForward, float eyeX, float lookAway, bool seen)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        var sign = engine.CreateObject("Sign");
        sign.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        sign.Transform.LocalScale = new Vector3(2, 2, 2);
        var text = sign.AddComponent<WorldText>();
        text.FacesForward = facesForward;
        text.Size = new Vector2(1.5f, 1f);
        text.Text = "90";
        var eye = engine.CreateObject("Eye");
        var camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(eyeX, 0, 0);
        float yaw = eyeX > 0 ? -90 : 90; // toward the sign
        eye.Transform.LocalEulerAngles = new Vector3(0, yaw + lookAway * 3, 0);
        engine.Step(1f / 60);

        var size = new Vector2(1280, 720);
        Assert.Equal(seen, text.SeenBy(camera, size, out var pixel));
        if (seen) Assert.True(Vector2.Distance(pixel, size / 2) < 1f, $"the centre lands at {pixel}");
        Assert.Equal(facesForward ? 1f : -1f, text.Normal.X, 3);
        Assert.Equal(new Vector2(3f, 2f), text.WorldSize);
        // The quad's own normal agrees with the side it is read from.
        var n = Vector3.TransformNormal(text.Renderer.Mesh!.Normals[0], text.Renderer.Transform.LocalToWorld);
        Assert.True(Vector3.Dot(Vector3.Normalize(n), text.Normal) > 0.99f);
        engine.Shutdown();
    }

    [Fact]
    public void Only_texts_on_active_objects_with_letters_are_shown()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        WorldText Make(string name, string text)
        {
            var t = engine.CreateObject(name).AddComponent<WorldText>();
            t.Text = text;
            return t;
        }
        var a = Make("A", "150");
        var b = Make("B", "90");
        Make("Empty", "");
        var hidden = Make("Hidden", "60");
        hidden.GameObject.SetActive(false);
        engine.Step(1f / 60);
        Assert.Equal(["150", "90"], WorldText.Shown(engine).Select(t => t.Text));

        b.Enabled = false;
        hidden.GameObject.SetActive(true);
        engine.Step(1f / 60);
        Assert.Equal(["150", "60"], WorldText.Shown(engine).Select(t => t.Text));
        engine.Shutdown();
    }

    private sealed class CountingMaker : IPictureMaker
    {
        public readonly List<string> Texts = new();
        public Texture Picture(GameObject root, Vector3 viewFrom, int width, int height) => throw new NotSupportedException();
        public Texture Text(string text, Font font, Color textColor, Color background, int width, int height)
        {
            Texts.Add(text);
            return new Texture(text, width, height, new Color32[width * height]);
        }
    }
}
