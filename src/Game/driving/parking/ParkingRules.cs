using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.GameObjects;

/// <summary>How good a park is: the prompt shown while the car stands in a bay.</summary>
public enum ParkingGrade { Expert, Perfect, Good, NotBad }

/// <summary>Where the driving hint sends the player when some wheels are outside the bay.</summary>
public enum ParkingHint { None, Forward, Backward, Left, Right }

/// <summary>The geometry of the parking decision, kept apart from the component so it reads as rules.</summary>
public static class ParkingRules
{
    /// <summary>Within this many degrees of the bay's axis (either way round) a car counts as lined up.</summary>
    public const float AlignedDegrees = 7f;

    /// <summary>Normalises, giving zero for a vector of length 0.00001 or less.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>Degrees (0..180) between two directions seen from above.</summary>
    public static float GroundAngle(Vector3 a, Vector3 b)
    {
        a = Normalized(a); b = Normalized(b);
        a.Y = 0; b.Y = 0;
        return MathX.Angle(a, b);
    }

    /// <summary>A speed reading that rounds to zero (halves to even) counts as standing still.</summary>
    public static bool IsStandingStill(float speed) => MathX.RoundToInt(speed) <= 0;

    /// <summary>
    /// Whether a point lies in a collider's volume: in a box collider's own turned box (so a bay at
    /// any angle accepts exactly its outline), height included; other shapes by their world box.
    /// </summary>
    public static bool Contains(Collider collider, Vector3 world)
    {
        if (collider is BoxCollider box)
        {
            var local = box.Transform.InverseTransformPoint(world) - box.Center;
            var half = box.Size / 2;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        }
        return collider.Bounds.Contains(world);
    }

    /// <summary>Distance on the ground between two points.</summary>
    public static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance from the bay centre below which a grade is reached: (1 - grade / 100) * 0.5.</summary>
    public static float Threshold(int grade) => (1f - grade / 100f) * 0.5f;

    public static ParkingGrade Grade(float distance, float angle, ParkingModeProperties p)
    {
        bool aligned = angle < AlignedDegrees || 180f - angle < AlignedDegrees;
        if (!aligned) return ParkingGrade.NotBad;
        if (distance < Threshold(p.ParkingQualityExpert)) return ParkingGrade.Expert;
        if (distance < Threshold(p.ParkingQualityPerfect)) return ParkingGrade.Perfect;
        if (distance < Threshold(p.ParkingQualityGood)) return ParkingGrade.Good;
        return ParkingGrade.NotBad;
    }

    public static string Text(ParkingGrade grade) => grade switch
    {
        ParkingGrade.Expert => ParkingTexts.EXPERT,
        ParkingGrade.Perfect => ParkingTexts.PERFECT,
        ParkingGrade.Good => ParkingTexts.GOOD,
        _ => ParkingTexts.NOT_BAD,
    };

    /// <summary>The grade's own colour (never found by comparing translated texts).</summary>
    public static Color Colour(ParkingGrade grade, ParkingModeProperties p) => grade switch
    {
        ParkingGrade.Expert => p.ParkingQualityExpertColor,
        ParkingGrade.Perfect => p.ParkingQualityPerfectColor,
        ParkingGrade.Good => p.ParkingQualityGoodColor,
        _ => p.ParkingQualityNotBadColor,
    };

    /// <summary>
    /// The hint from the car centre's place in the bay's own frame (normalised x and z): the sideways
    /// correction wins over the lengthwise one; facing the bay's other way swaps the sides.
    /// </summary>
    public static ParkingHint Hint(Vector2 localDirection, float angle, float deadBand)
    {
        float x = localDirection.X, z = localDirection.Y, o = deadBand;
        if (angle < 90f)
        {
            if (x > o) return ParkingHint.Left;
            if (x < -o) return ParkingHint.Right;
            if (z > o) return ParkingHint.Backward;
            if (z < -o) return ParkingHint.Forward;
            return ParkingHint.None;
        }
        if (x > o) return ParkingHint.Right;
        if (x < -o) return ParkingHint.Left;
        if (z > o) return ParkingHint.Forward;
        if (z < -o) return ParkingHint.Backward;
        return ParkingHint.None;
    }

    public static string Text(ParkingHint hint) => hint switch
    {
        ParkingHint.Forward => ParkingTexts.DRIVE_FORWARD,
        ParkingHint.Backward => ParkingTexts.DRIVE_BACKWARD,
        ParkingHint.Left => ParkingTexts.DRIVE_LEFT,
        ParkingHint.Right => ParkingTexts.DRIVE_RIGHT,
        _ => "",
    };
}
