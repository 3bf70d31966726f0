using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameModes;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Scripts.Scenes;

/// <summary>
/// The rob mode in the free-roam town, from content/data/rob-mode.json: the bank on the town's west
/// edge with its painted pad and the area's trigger before the door, the police car's start on the
/// highway behind the bank (on the nearest lane, facing the way it runs), the police car's template,
/// the mode with its values, and its six screens.
/// </summary>
public static class RobModeScene
{
    public const string RootName = "Rob Mode", AreaName = "Rob Area", SpawnName = "Police Spawn", BankName = "Bank";
    private const float PadY = 0.02f;

    public static RobGameMode Build(Scene scene)
    {
        var engine = scene.Engine;
        var data = RobModeData.Load(engine.Resources);
        var police = CarDescription.Load(engine.Resources, data.PoliceCar);
        var root = scene.CreateObject(RootName);
        var lanes = engine.FindComponent<RoadNetwork>()?.lanes;

        Bank(root, data.Bank);
        var area = Area(root, data.Pad, data.Bank);
        var spawn = root.CreateChild(SpawnName);
        PlaceSpawn(spawn.Transform, new Vector3(data.PoliceSpawn[0], 0, data.PoliceSpawn[1]), lanes);

        var mode = root.AddComponent<RobGameMode>();
        mode.playerMoney = GameAssets.Of(engine).Money;
        mode.robArea = area;
        mode.robCooldown = data.RobCooldown;
        mode.failCutPercentage = data.FailCutPercentage;
        mode.totalMoneyInBank = data.TotalMoneyInBank;
        mode.robDuration = data.RobDuration;
        mode.totalChaseTimeToRescue = data.TotalChaseTimeToRescue;
        mode.caughtSpeed = data.CaughtSpeed;
        mode.catchDistance = data.CatchDistance;
        mode.policeCruiseKmh = data.PoliceCruiseKmh;
        mode.policeCarTemplate = PoliceCar.CreatePrefab(police);
        mode.policeSpawnPoint = spawn.Transform;
        mode.roads = lanes;
        mode.currentBankMoney = data.TotalMoneyInBank;
        RobScreensView.Build(scene, mode);
        return mode;
    }

    /// <summary>On the lane nearest the authored point, half a metre up, facing along the lane.</summary>
    private static void PlaceSpawn(Transform spawn, Vector3 at, IReadOnlyList<RoadLane>? lanes)
    {
        var rotation = Quaternion.Identity;
        if (lanes is { Count: > 0 } && LaneRoute.Nearest(lanes, at) is { Lane: { } lane } near)
        {
            at = lane.PointAt(near.Distance);
            rotation = MathX.LookRotation(lane.DirectionAt(near.Distance));
        }
        spawn.SetPositionAndRotation(at + new Vector3(0, 0.5f, 0), rotation);
    }

    /// <summary>A stone block with columns along its front (the side facing the pad, +x), a roof slab and a green sign.</summary>
    private static void Bank(GameObject root, RobModeData.BlockData b)
    {
        var bank = root.CreateChild(BankName);
        bank.Tag = Constants.ENVIRONMENT;
        float w = b.Size[0], h = b.Size[1], d = b.Size[2];
        bank.Transform.Position = new Vector3(b.Position[0], 0, b.Position[1]);
        var box = bank.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, h, d);
        box.Center = new Vector3(0, h / 2, 0);
        Shapes.Solid(bank, "Block", Mesh.Cube, new Vector3(0, h / 2, 0), new Vector3(w, h, d), GameColorPalette.BankStone);
        Shapes.Solid(bank, "Roof", Mesh.Cube, new Vector3(0, h + 0.3f, 0), new Vector3(w + 1f, 0.6f, d + 1f), GameColorPalette.BankColumn);
        int columns = Math.Max(2, (int)(d / 4));
        for (int i = 0; i < columns; i++)
        {
            float z = -d / 2 + 2 + i * (d - 4) / (columns - 1);
            Shapes.Solid(bank, "Column", Mesh.Cylinder, new Vector3(w / 2 + 0.5f, h / 2, z), new Vector3(0.9f, h, 0.9f), GameColorPalette.BankColumn);
        }
        Shapes.Solid(bank, "Steps", Mesh.Cube, new Vector3(w / 2 + 0.6f, 0.15f, 0), new Vector3(1.6f, 0.3f, d - 2), GameColorPalette.BankColumn);
        Shapes.Solid(bank, "Door", Mesh.Cube, new Vector3(w / 2 + 0.02f, 1.8f, 0), new Vector3(0.1f, 3.6f, 3.2f), GameColorPalette.BuildingWindows);
        Shapes.Solid(bank, "Sign", Mesh.Cube, new Vector3(w / 2 + 1.05f, h - 1.2f, 0), new Vector3(0.2f, 1.4f, d * 0.5f), GameColorPalette.BankSign);
        Shapes.Solid(bank, "Sign Trim", Mesh.Cube, new Vector3(w / 2 + 1.1f, h - 1.2f, 0), new Vector3(0.1f, 0.3f, d * 0.44f), GameColorPalette.Accent);
    }

    /// <summary>The painted pad with its border, and the trigger over it.</summary>
    private static RobArea Area(GameObject root, RobModeData.PadData p, RobModeData.BlockData bank)
    {
        var obj = root.CreateChild(AreaName);
        float w = p.Size[0], d = p.Size[1];
        obj.Transform.Position = new Vector3(p.Position[0], 0, p.Position[1]);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.ReportsPerBody = true;
        trigger.Size = new Vector3(w, 3, d);
        trigger.Center = new Vector3(0, 1.5f, 0);

        var look = obj.CreateChild("Pad");
        Shapes.Solid(look, "Paint", Mesh.Cube, new Vector3(0, PadY, 0), new Vector3(w, 0.02f, d), GameColorPalette.RobPad);
        const float line = 0.35f;
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Solid(look, "Line", Mesh.Cube, new Vector3(side * (w - line) / 2, PadY + 0.01f, 0), new Vector3(line, 0.02f, d), GameColorPalette.RobPadLine);
            Shapes.Solid(look, "Line", Mesh.Cube, new Vector3(0, PadY + 0.01f, side * (d - line) / 2), new Vector3(w, 0.02f, line), GameColorPalette.RobPadLine);
        }
        // A coin standing over the pad, seen from the road.
        var coin = Shapes.Solid(look, "Coin", Mesh.Cylinder, new Vector3(0, 3.2f, 0), new Vector3(1.8f, 0.25f, 1.8f), GameColorPalette.Accent);
        coin.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        coin.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Glow.WithAlpha(0.5f);
        var area = obj.AddComponent<RobArea>();
        area.look = look;
        return area;
    }
}
