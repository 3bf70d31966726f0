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
