using Platform.Core;

namespace Game.Scripts.UI;

/// <summary>Each time the loading screen shows, one of its pictures is picked at random and the others hidden.</summary>
public sealed class RandomImageLoadingScreen : Component
{
    public List<GameObject> loadingImages = new();

    /// <summary>The picture on show, or null when the screen has none.</summary>
    public GameObject? Shown { get; private set; }

    /// <summary>Picks the pictures; tests give it a fixed seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    protected override void OnEnable()
    {
        Shown = null;
        int count = 0;
        foreach (var picture in loadingImages)
        {
            if (!picture.Exists()) continue;
            picture.SetActive(false);
            count++;
        }
        // With no pictures the screen simply shows none.
        if (count == 0) return;
        int pick = Random.Next(count);
        foreach (var picture in loadingImages)
        {
            if (!picture.Exists()) continue;
            if (pick-- == 0) { Shown = picture; break; }
        }
        Shown!.SetActive(true);
    }
}
