using System.Numerics;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Showcase;

/// <summary>The whole free-roam town seen from high above its south edge: every district, road and junction at once.</summary>
public static class FreeMapScene
{
    public static void Build(Scene scene)
    {
        var town = FreeRoamScene.BuildWorld(scene);
        float half = MathF.Max(town.Ground.Size[0], town.Ground.Size[1]) / 2;
        // Steep enough to see between the towers, far enough for the wall all round in the frame.
        var camera = Shapes.Camera(scene.CreateObject("Main Camera"), new Vector3(0, half * 1.75f, -half * 0.75f), new Vector3(0, 0, -half * 0.05f), 50);
        camera.FarClip = half * 6;
        // Nothing is near this camera: a far near plane keeps the depth fine enough for road paint.
        camera.NearClip = half / 4;
    }
}
