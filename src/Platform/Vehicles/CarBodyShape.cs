namespace Platform.Vehicles;

/// <summary>
/// How one body style is drawn: the side profile's roundings and slopes, the glasshouse's rake,
/// the cross-section's corners and the style's own extras. Lengths are metres unless they say
/// otherwise; the car's own dimensions come from its description.
/// </summary>
internal sealed record CarBodyShape
{
    /// <summary>Profile radius of the nose and the tail (how round the ends are seen from the side).</summary>
    public float NoseRound { get; init; } = 0.25f;
    public float TailRound { get; init; } = 0.2f;

    /// <summary>How far the bonnet falls from the windscreen to the nose, and the boot lid to the tail, as a share of the body height.</summary>
    public float BonnetDrop { get; init; } = 0.15f;
    public float DeckDrop { get; init; } = 0.08f;

    /// <summary>Plan-view radius of the four corners.</summary>
    public float PlanRound { get; init; } = 0.3f;

    /// <summary>Cross-section radius where the flanks meet the top.</summary>
    public float ShoulderRound { get; init; } = 0.12f;

    /// <summary>Windscreen and rear window run along the car, as a share of the cabin height.</summary>
    public float WindscreenRake { get; init; } = 1.1f;
    public float RearRake { get; init; } = 0.6f;

    /// <summary>Roof half width over the glasshouse's base half width.</summary>
    public float Tumblehome { get; init; } = 0.82f;

    /// <summary>How far the glasshouse's sides stand in from the body's flanks at the waist.</summary>
    public float GlasshouseInset { get; init; } = 0.06f;

    /// <summary>Roof corner radius across the car.</summary>
    public float RoofRound { get; init; } = 0.1f;

    /// <summary>How far the arches stand out of the flanks.</summary>
    public float Flare { get; init; } = 0.03f;

    /// <summary>The glasshouse runs to the tail (hatchbacks, estates, vans) instead of ending where the description's cabin ends.</summary>
    public bool RoofToTail { get; init; }

    /// <summary>Side windows only in the front of the glasshouse (a panel van).</summary>
    public bool FrontSideWindowsOnly { get; init; }

    /// <summary>A pillar between front and rear side windows (four doors).</summary>
    public bool CentrePillar { get; init; } = true;

    public bool OpenTop { get; init; }
    public bool OpenBed { get; init; }
    public bool RoofRack { get; init; }
    public bool SpareWheel { get; init; }
    public bool BonnetScoop { get; init; }
    public bool DuckTail { get; init; }

    /// <summary>The spoiler sits on the roof's rear edge rather than the boot lid.</summary>
    public bool SpoilerOnRoof { get; init; }

    public static CarBodyShape For(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => new() { NoseRound = 0.28f, BonnetDrop = 0.16f, DeckDrop = 0f, TailRound = 0.12f, RoofToTail = true, RearRake = 0.38f, WindscreenRake = 1.15f, SpoilerOnRoof = true },
        BodyStyle.Saloon => new() { NoseRound = 0.22f, BonnetDrop = 0.12f, DeckDrop = 0.05f, TailRound = 0.16f, RearRake = 0.9f, WindscreenRake = 1.2f, ShoulderRound = 0.1f },
        BodyStyle.Estate => new() { NoseRound = 0.22f, BonnetDrop = 0.13f, DeckDrop = 0f, TailRound = 0.1f, RoofToTail = true, RearRake = 0.16f, WindscreenRake = 1.2f, SpoilerOnRoof = true, RoofRack = true, RoofRound = 0.07f, GlasshouseInset = 0.04f },
        BodyStyle.Coupe => new() { NoseRound = 0.3f, BonnetDrop = 0.2f, DeckDrop = 0.06f, TailRound = 0.2f, RearRake = 1.9f, WindscreenRake = 1.6f, CentrePillar = false, Flare = 0.04f, Tumblehome = 0.74f, RoofRound = 0.13f, ShoulderRound = 0.16f },
        BodyStyle.OpenTop => new() { NoseRound = 0.3f, BonnetDrop = 0.18f, DeckDrop = 0.05f, TailRound = 0.22f, OpenTop = true, WindscreenRake = 1.2f, CentrePillar = false, ShoulderRound = 0.16f },
        BodyStyle.Pickup => new() { NoseRound = 0.12f, BonnetDrop = 0.05f, DeckDrop = 0f, TailRound = 0.06f, PlanRound = 0.14f, ShoulderRound = 0.06f, RearRake = 0.08f, WindscreenRake = 0.8f, OpenBed = true, CentrePillar = false, Flare = 0.035f, GlasshouseInset = 0.03f, Tumblehome = 0.9f, RoofRound = 0.06f },
        BodyStyle.OffRoader => new() { NoseRound = 0.1f, BonnetDrop = 0.04f, DeckDrop = 0f, TailRound = 0.05f, PlanRound = 0.12f, ShoulderRound = 0.03f, RoofToTail = true, RearRake = 0.05f, WindscreenRake = 0.45f, RoofRack = true, SpareWheel = true, Flare = 0.045f, GlasshouseInset = 0.015f, Tumblehome = 0.93f, RoofRound = 0.05f, SpoilerOnRoof = true },
        BodyStyle.Van => new() { NoseRound = 0.2f, BonnetDrop = 0.2f, DeckDrop = 0f, TailRound = 0.06f, PlanRound = 0.18f, ShoulderRound = 0.03f, RoofToTail = true, RearRake = 0.04f, WindscreenRake = 0.55f, FrontSideWindowsOnly = true, Flare = 0.01f, GlasshouseInset = 0.012f, Tumblehome = 0.94f, RoofRound = 0.1f, SpoilerOnRoof = true },
        BodyStyle.Wedge => new() { NoseRound = 0.05f, BonnetDrop = 0.5f, DeckDrop = -0.06f, TailRound = 0.06f, PlanRound = 0.12f, ShoulderRound = 0.05f, RearRake = 1.6f, WindscreenRake = 2.3f, CentrePillar = false, Flare = 0.03f, Tumblehome = 0.7f, RoofRound = 0.08f, DuckTail = true },
        BodyStyle.Muscle => new() { NoseRound = 0.1f, BonnetDrop = 0.04f, DeckDrop = 0.02f, TailRound = 0.08f, PlanRound = 0.16f, ShoulderRound = 0.08f, RearRake = 1.3f, WindscreenRake = 1.3f, CentrePillar = false, Flare = 0.05f, Tumblehome = 0.78f, RoofRound = 0.08f, BonnetScoop = true },
        _ => new(),
    };
}
