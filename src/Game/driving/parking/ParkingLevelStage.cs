using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Where the level flow meets the world: putting a level's objects down at the origin (the level
/// brings its own car) and taking them away again, and letting the car go. The level flow decides
/// when; the stage decides what a level is made of.
/// </summary>
public interface IParkingLevelStage
{
    /// <summary>Creates level <paramref name="index"/> at the origin with no rotation, in the parking scene.</summary>
    GameObject CreateLevel(ParkingLevelData level, int index);

    /// <summary>Takes a level away. Its car must be free for the next level before this returns.</summary>
    void RemoveLevel(GameObject level);

    /// <summary>The car may drive.</summary>
    void StartCar();
}

/// <summary>
/// The stage of the running game: each level built from its file by the level template (ground,
/// obstacles, bays and the spawner that brings the selected car), in the parking scene. A level's
/// objects are switched off before they are destroyed, so its spawner has given the car back to
/// the pool before the next level's spawner asks for it, even though the destroy itself waits for
/// the end of the frame.
/// </summary>
public class ParkingLevelStage(Platform.Core.Engine engine) : IParkingLevelStage
{
    protected Platform.Core.Engine Engine { get; } = engine;

    public GameObject CreateLevel(ParkingLevelData level, int index)
    {
        var obj = Engine.Instantiate(Template(level, index), Vector3.Zero, Quaternion.Identity);
        // The level belongs to the parking scene, so leaving the mode takes it away with the scene.
        var scene = Engine.Scenes.GetSceneByBuildIndex((int)SceneType.Parking);
        if (scene != null && obj.Transform.Parent == null && obj.Scene != scene) Engine.MoveToScene(obj, scene);
        return obj;
    }

    public void RemoveLevel(GameObject level)
    {
        if (!level.Exists()) return;
        level.SetActive(false);
        Component.Destroy(level);
    }

    public void StartCar() => CarEvent.CallStartCar();

    /// <summary>What level <paramref name="index"/> is built from.</summary>
    protected virtual Prefab Template(ParkingLevelData level, int index) => ParkingLevelTemplate.Create(level);
}
