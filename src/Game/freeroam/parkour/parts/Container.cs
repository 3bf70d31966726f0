using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A container of a course's deck: each time it comes on it takes a paint at random, from the pastel half of its materials when the start chose pastel.</summary>
public sealed class Container : Component
{
    /// <summary>Plain paints come first, the pastel ones from here on.</summary>
    public const int PastelFrom = 8, MaterialCount = 15;

    public ParkourData parkourData = new();
    public MeshRenderer? meshRenderer;
    public Material[] materials = [];
    /// <summary>A whole number from the first bound up to, not including, the second.</summary>
    public Func<int, int, int> draw = Random.Shared.Next;

    protected override void Awake()
    {
        parkourData = GameAssets.Of(Engine).ParkourData;
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        if (!meshRenderer.Exists() || materials.Length < MaterialCount) return;
        int k = parkourData.PastelContainerMaterial ? draw(PastelFrom, MaterialCount) : draw(0, PastelFrom);
        meshRenderer.Material = materials[k];
    }

    /// <summary>The plain paints, then the pastel ones.</summary>
    public static readonly Color[] Plain =
    {
        GameColorPalette.ContainerRed, GameColorPalette.ContainerBlue, GameColorPalette.ContainerGreen, GameColorPalette.ContainerOchre,
        GameColorPalette.ContainerPlum, GameColorPalette.ContainerBrown, GameColorPalette.ContainerTeal, GameColorPalette.ContainerSlate,
    };
    public static readonly Color[] Pastel =
    {
        GameColorPalette.PastelRose, GameColorPalette.PastelSky, GameColorPalette.PastelMint, GameColorPalette.PastelPeach,
        GameColorPalette.PastelLilac, GameColorPalette.PastelAqua, GameColorPalette.PastelLemon,
    };

    /// <summary>The fifteen paints in their order, made once per scene.</summary>
    public static Material[] Paints() => Plain.Concat(Pastel).Select(c => new Material(c)).ToArray();
}
