using Game.Scripts.Engine;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.StreetXMode;

public enum BoxType { Increase = 0, Decrease = 1, GuessBox = 2 }

/// <summary>
/// A box that shatters into small cubes: its type read from its object's name, the cubes solid,
/// laid round the box's centre and pushed out by a blast of their own; they land on the ground but
/// pass through cars. 0.7 s later the cubes go and the box, whole again, deactivates.
/// </summary>
public sealed class ExplosionObject : Component
{
    public const float CubesLife = 0.7f;

    public BoxType boxType;
    public Color increaseBoxColor = GameColorPalette.StreetXIncrease, decreaseBoxColor = GameColorPalette.StreetXDecrease, guessBoxColor = GameColorPalette.StreetXSurprise;
    public GameObject? box;
    public List<WorldText> texts = new();
    public float cubeSize = 0.2f;
    public int cubesInRow = 2;
    public float cubesPivotDistance;
    public Vector3 cubesPivot;
    public float explosionForce = 50, explosionRadius = 4, explosionUpward = 0.4f;
    public List<GameObject> explosionCubes = new();
    /// <summary>Where the box's middle is, from its object (a box standing on the ground has it above).</summary>
    public Vector3 centreOffset;

    protected override void Start()
    {
        increaseBoxColor = increaseBoxColor.WithAlpha(1);
        decreaseBoxColor = decreaseBoxColor.WithAlpha(1);
        guessBoxColor = guessBoxColor.WithAlpha(1);
        // Centred: the cubes' middle, not their first corner, on the box's centre.
        cubesPivotDistance = cubeSize * (cubesInRow - 1) / 2;
        cubesPivot = new Vector3(cubesPivotDistance);
        boxType = Name switch
        {
            "IncreasePointer" => BoxType.Increase,
            "DecreasePointer" => BoxType.Decrease,
            "GuessBox" => BoxType.GuessBox,
            _ => boxType,
        };
    }

    private Color Colour => boxType switch
    {
        BoxType.Decrease => decreaseBoxColor,
        BoxType.GuessBox => guessBoxColor,
        _ => increaseBoxColor,
    };

    public void explode()
    {
        Shown(false);
        var at = Transform.Position + centreOffset;
        for (int x = 0; x < cubesInRow; x++)
            for (int y = 0; y < cubesInRow; y++)
                for (int z = 0; z < cubesInRow; z++)
                {
                    var cube = Engine.CreateObject("Cube");
                    cube.Transform.Position = at + cubeSize * new Vector3(x, y, z) - cubesPivot;
                    cube.Transform.LocalScale = new Vector3(cubeSize);
                    var look = cube.AddComponent<MeshRenderer>();
                    look.Mesh = Mesh.Cube;
                    look.Material = new Material(Colour);
                    cube.AddComponent<BoxCollider>();
                    var body = cube.AddComponent<Rigidbody>();
                    body.Mass = cubeSize;
                    body.HitsStaticOnly = true;
                    explosionCubes.Add(cube);
                }
        // The blast is for the box's own cubes: a car standing in the box is not thrown about by it.
        foreach (var cube in explosionCubes)
            if (cube.GetComponent<Rigidbody>() is { } rb) rb.AddExplosionForce(explosionForce, at, explosionRadius, explosionUpward, ForceMode.Impulse);
        StartRoutine(Mend());
    }

    private System.Collections.IEnumerator Mend()
    {
        yield return new WaitForSecondsRealtime(CubesLife);
        foreach (var c in explosionCubes) if (c.Exists()) Engine.Destroy(c);
        explosionCubes.Clear();
        Shown(true);
        GameObject.SetActive(false);
    }


    // Switched off mid-break (the piece went first, or the level with it): no cube is left behind
    // and the box is whole for its next showing.
    protected override void OnDisable()
    {
        foreach (var c in explosionCubes) if (c.Exists()) Engine.Destroy(c);
        explosionCubes.Clear();
        Shown(true);
    }

    private void Shown(bool on)
    {
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = on;
        if (GetComponent<BoxCollider>() is { } c) c.Enabled = on;
        foreach (var t in texts) if (t.Exists()) t.Enabled = on;
        if (box.Exists()) box.SetActive(on);
    }
}
