namespace Game.Scripts.Engine;

/// <summary>The partner figures' pose names as the integer hashes the pose player looks them up by.</summary>
public static class AnimationNames
{
    public static readonly int Sitting = Hash("Sitting");
    public static readonly int Standing = Hash("Standing");

    /// <summary>A stable 32-bit hash of a pose name (FNV-1a over its UTF-16 code units).</summary>
    public static int Hash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }
}
