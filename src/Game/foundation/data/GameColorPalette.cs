using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>
/// Every colour the game's code paints with, named by what it is for. Colours authored in content/
/// (the town, the levels, the cars, the gear letters) stay in their files; everything else comes from here,
/// so a shade is changed in one place and two near-identical ones never drift apart.
/// </summary>
public static class GameColorPalette
{
    // ------------------------------------------------------------------ plain and signal colours

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color MyYellow = new(0.9058824f, 0.9137255f, 0.345098f, 1f);
    public static readonly Color MyBlack = new(0.1698113f, 0.1698113f, 0.1698113f, 1f);
    /// <summary>A bay while the car is settling in it.</summary>
    public static readonly Color ZoneYellow = new(1f, 0.92156863f, 0.015686275f);

    // ------------------------------------------------------------------ screens

    public static readonly Color Panel = Color.FromHex("#1B2130E6");
    public static readonly Color PanelSolid = Color.FromHex("#232A3B");
    public static readonly Color Card = Color.FromHex("#232A3BF5");
    /// <summary>Darkens the game behind a result or pause card.</summary>
    public static readonly Color Scrim = new(0.05f, 0.07f, 0.1f, 0.72f);
    /// <summary>The game's yellow: coins, stars, the highlighted level, the main play card.</summary>
    public static readonly Color Accent = Color.FromHex("#FFC83D");
    /// <summary>Go ahead: play, next, resume, buy.</summary>
    public static readonly Color Go = Color.FromHex("#2FBF71");
    /// <summary>Other actions: replay, the garage, the parking sign.</summary>
    public static readonly Color Action = Color.FromHex("#3B82F6");
    /// <summary>Watch a video for a reward, or pay tokens.</summary>
    public static readonly Color Reward = Color.FromHex("#8B5CF6");
    public static readonly Color Token = Color.FromHex("#B794F6");
    public static readonly Color Danger = Color.FromHex("#EF4444");
    /// <summary>The timer and crash count when little is left.</summary>
    public static readonly Color Alarm = Color.FromHex("#FF5A4F");
    public static readonly Color TextMuted = Color.FromHex("#AEB6C8");
    /// <summary>The darkest blue: the backdrop of the menus, and text and icons on light cards.</summary>
    public static readonly Color Ink = Color.FromHex("#1C2431");
    /// <summary>The sparks round a star as it lands.</summary>
    public static readonly Color Glow = Color.FromHex("#FFE08A");

    public static readonly Color StoreTopButtonSelected = new(1f, 0.8f, 0f, 1f);
    public static readonly Color StoreTopButtonUnSelected = new(0f, 0f, 0f, 0.925f);
    public static readonly Color StoreTopButtonUnSelectedText = new(0.6f, 0.6f, 0.6f, 1f);

    // Thin white and black over the dark screens.
    public static readonly Color Hairline = new(1f, 1f, 1f, 0.12f);
    public static readonly Color FillFaint = Color.FromHex("#FFFFFF12");
    public static readonly Color StarEmpty = new(1f, 1f, 1f, 0.15f);
    /// <summary>The light disc behind a card's icon, a body's stripe, a ring's empty track.</summary>
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.22f);
    /// <summary>The sunken area a scrolling list sits in.</summary>
    public static readonly Color Well = new(0f, 0f, 0f, 0.16f);
    public static readonly Color LockCover = new(0.06f, 0.08f, 0.11f, 0.76f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);

    // ------------------------------------------------------------------ over the game: HUD and driving controls

    public static readonly Color HudGlass = new(0.07f, 0.09f, 0.13f, 0.78f);
    public static readonly Color HudDisc = new(0.07f, 0.09f, 0.13f, 0.6f);
    /// <summary>A band behind a line of text over a picture or the game.</summary>
    public static readonly Color TextBacking = new(0.07f, 0.09f, 0.13f, 0.72f);
    public static readonly Color DriveScreenUnselectedColor = new(0f, 0f, 0f, 0.4f);
    public static readonly Color DriveScreenSelectedColor = new(0f, 1f, 0f, 0.6f);
    public static readonly Color ControlPlate = new(0.08f, 0.09f, 0.11f, 0.55f);
    public static readonly Color ControlHit = new(0.08f, 0.09f, 0.11f, 0.3f);
    public static readonly Color ControlLine = new(0.95f, 0.96f, 0.98f, 0.9f);
    public static readonly Color ControlPressed = new(0.95f, 0.76f, 0.19f, 0.9f);
    public static readonly Color AssistOff = new(0.25f, 0.25f, 0.25f, 1f);
    public static readonly Color GearSlot = new(0f, 0f, 0f, 0.55f);
    public static readonly Color CoolWhite = Color.FromHex("#F4F6FA");
    public static readonly Color SignalRed = Color.FromHex("#D9453B");

    // ------------------------------------------------------------------ the loading screen's pictures

    public static readonly Color ClearSky = Color.FromHex("#7EC8F2");
    public static readonly Color HillLight = Color.FromHex("#8CCB7E");
    public static readonly Color Hill = Color.FromHex("#6FB465");
    public static readonly Color YardGround = Color.FromHex("#4A505C");
    public static readonly Color DuskSky = Color.FromHex("#FF9E6B");
    public static readonly Color DuskBuilding = Color.FromHex("#3C2F52");
    public static readonly Color WindowLight = new(1f, 0.86f, 0.45f, 0.85f);
    public static readonly Color GarageWall = Color.FromHex("#46546A");
    public static readonly Color GarageDoor = Color.FromHex("#5B6B84");
    public static readonly Color DoorSlat = Color.FromHex("#4E5C73");
    public static readonly Color GarageFloor = Color.FromHex("#2B3442");
    public static readonly Color LampGlow = new(1f, 0.97f, 0.8f, 0.12f);
    public static readonly Color LampLight = Color.FromHex("#FFE9A8");
    public static readonly Color ArrowHint = new(1f, 1f, 1f, 0.55f);
    public static readonly Color ConeOrange = Color.FromHex("#FF7A1A");
    public static readonly Color ConeOrangeDark = Color.FromHex("#D9600F");
    // A car drawn flat.
    public static readonly Color CarRed = Color.FromHex("#E5484D");
    public static readonly Color CarRedDark = Color.FromHex("#B8333A");
    public static readonly Color Glass = Color.FromHex("#BFE3F5");
    public static readonly Color Headlamp = Color.FromHex("#FFF3C4");
    public static readonly Color Tyre = Color.FromHex("#1D1F22");
    public static readonly Color Chrome = Color.FromHex("#C9CDD2");

    // ------------------------------------------------------------------ the world

    public static readonly Color Sky = Color.FromHex("#9CCBEA");
    public static readonly Color Sunlight = new(1f, 0.96f, 0.88f);
    public static readonly Color Grass = Color.FromHex("#5E8C4A");
    public static readonly Color Lawn = Color.FromHex("#4F7A43");
    public static readonly Color Asphalt = Color.FromHex("#3B3F46");
    public static readonly Color Kerb = Color.FromHex("#B0B0AA");
    public static readonly Color LinePaint = Color.FromHex("#E8E4D8");
    public static readonly Color PaintWhite = Color.FromHex("#F4F4F4");
    public static readonly Color PaintYellow = Color.FromHex("#F2C230");
    public static readonly Color OffWhite = Color.FromHex("#EDEDED");
    public static readonly Color Concrete = Color.FromHex("#9EA3AA");
    public static readonly Color ConcreteDark = Color.FromHex("#8A8F96");
    public static readonly Color WallStone = Color.FromHex("#B9B2A3");
    public static readonly Color BuildingWindows = Color.FromHex("#33404F");
    public static readonly Color Roof = Color.FromHex("#5A5F66");
    public static readonly Color PondRim = Color.FromHex("#9A958C");
    public static readonly Color Bark = Color.FromHex("#6B4A2B");
    public static readonly Color Foliage = Color.FromHex("#3F7A3A");
    public static readonly Color CloudGlow = new(0.35f, 0.37f, 0.4f, 1f);
    public static readonly Color WaterDeep = new(0.09f, 0.36f, 0.56f);
    public static readonly Color WaterShallow = new(0.22f, 0.62f, 0.78f);
    public static readonly Color WaterCrest = new(0.86f, 0.95f, 0.98f);
    /// <summary>The fallback of a building that names no colour of its own.</summary>
    public static readonly Color BuildingPlain = Color.FromHex("#CCCCCC");

    // The car room behind the menus.
    public static readonly Color RoomBackground = Color.FromHex("#232B38");
    public static readonly Color RoomLight = new(1f, 0.97f, 0.92f);
    public static readonly Color RoomFloor = Color.FromHex("#2E3747");
    public static readonly Color RoomBackWall = Color.FromHex("#3C4860");
    public static readonly Color RoomSideWall = Color.FromHex("#36425A");
    public static readonly Color Slate = Color.FromHex("#8E98A6");
    public static readonly Color SlateDark = Color.FromHex("#7D8796");

    // Parking levels: the ground of each setting, the obstacles' own paints, the bay's marks.
    public static readonly Color StreetPaint = Color.FromHex("#ECECE4");
    public static readonly Color StreetEdge = Color.FromHex("#A9A69D");
    public static readonly Color YardSurface = Color.FromHex("#8B877E");
    public static readonly Color YardSurround = Color.FromHex("#7C6D58");
    public static readonly Color YardPaint = Color.FromHex("#F4F1E6");
    public static readonly Color YardEdge = Color.FromHex("#6E6A62");
    public static readonly Color DeckSurface = Color.FromHex("#6C7179");
    public static readonly Color DeckSurround = Color.FromHex("#2C3038");
    public static readonly Color KerbStone = Color.FromHex("#C9C6BE");
    public static readonly Color ParkedCarBlue = Color.FromHex("#5B8DD6");
    public static readonly Color ConeBody = Color.FromHex("#F27A1C");
    public static readonly Color DarkGlass = Color.FromHex("#28303C");
    public static readonly Color ArrowGlow = new(0.35f, 0.35f, 0.35f);
    public static readonly Color Marker = Color.FromHex("#FFD23F");
    public static readonly Color MarkerGlow = new(0.55f, 0.42f, 0.05f);
    public static readonly Color GuideArrow = Color.FromHex("#6BE36B");
    public static readonly Color GuideArrowGlow = new(0.12f, 0.45f, 0.12f);

    // The town's traffic.
    public static readonly Color TrafficRed = Color.FromHex("#D9534F");
    public static readonly Color TrafficBlue = Color.FromHex("#3E7CB1");
    public static readonly Color TrafficTaxi = Color.FromHex("#F2C14E");
    public static readonly Color TrafficGreen = Color.FromHex("#5BA35B");
    public static readonly Color TrafficGrey = Color.FromHex("#4A4E57");

    // The rob mode: the bank, the pad before its door, the police car's light bar.
    public static readonly Color BankStone = Color.FromHex("#D9CFBC");
    public static readonly Color BankColumn = Color.FromHex("#F1ECE0");
    public static readonly Color BankSign = Color.FromHex("#1F4E3D");
    public static readonly Color RobPad = Color.FromHex("#8E2F2B");
    public static readonly Color RobPadLine = Color.FromHex("#F6E7B0");
    public static readonly Color PoliceRed = Color.FromHex("#FF2B2B");
    public static readonly Color PoliceBlue = Color.FromHex("#2B6BFF");
    public static readonly Color LightBarOff = Color.FromHex("#2A2F38");

    // The garage's showroom: a dark floor and walls, a lit plinth, light strips.
    public static readonly Color GarageGround = Color.FromHex("#5B6270");
    public static readonly Color ShowroomBackdrop = Color.FromHex("#1A2029");
    public static readonly Color ShowroomFloor = Color.FromHex("#262D38");
    public static readonly Color ShowroomWall = Color.FromHex("#313A4A");
    public static readonly Color ShowroomPanel = Color.FromHex("#3A455A");
    public static readonly Color ShowroomPlinth = Color.FromHex("#8C95A3");
    public static readonly Color ShowroomPlinthTop = Color.FromHex("#6F7886");
    public static readonly Color ShowroomLightStrip = Color.FromHex("#F3F6FF");
    public static readonly Color ShowroomLight = new(1f, 0.98f, 0.95f);

    // ------------------------------------------------------------------ showcases

    public static readonly Color ShowcaseSky = Color.FromHex("#5C7A99");
    public static readonly Color ShowcaseGround = Color.FromHex("#4F6F52");
    public static readonly Color FxGround = Color.FromHex("#6B8F5A");
    /// <summary>The paint showcase: one body colour shown matte to glossy metallic, its plates and burnout smoke.</summary>
    public static readonly Color PaintShowcaseBody = Color.FromHex("#B3262E");
    public static readonly Color PlateText = Color.FromHex("#15171B");
    public static readonly Color PlateYellow = Color.FromHex("#F4C430");
    public static readonly Color BurnoutSmoke = Color.FromHex("#E8ECF2");
    public static readonly Color Crate = Color.FromHex("#C98B4A");
    public static readonly Color Wood = Color.FromHex("#8D6E63");
    public static readonly Color Stand = Color.FromHex("#D0D4DC");
    public static readonly Color TriggerIdle = new(0.24f, 0.47f, 0.85f, 0.28f);
    public static readonly Color TriggerLit = new(0.2f, 0.95f, 0.35f, 0.45f);
    public static readonly Color TriggerGlow = new(0.1f, 0.5f, 0.15f);
    public static readonly Color EaseIn = Color.FromHex("#4F8EF7");
    public static readonly Color EaseOut = Color.FromHex("#F2994A");
    public static readonly Color EaseInOut = Color.FromHex("#27AE60");
    public static readonly Color Shirt = Color.FromHex("#E63946");
    public static readonly Color Trousers = Color.FromHex("#457B9D");
    public static readonly Color Coral = Color.FromHex("#FF6B5B");
    public static readonly Color Pink = Color.FromHex("#FF6B8B");
    public static readonly Color Mint = Color.FromHex("#7BD389");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Tangerine = Color.FromHex("#FF9F43");
    public static readonly Color TextLight = Color.FromHex("#D5DBE8");
    public static readonly Color SwatchOutline = new(1f, 1f, 1f, 0.8f);
    public static readonly Color ScrimLight = new(0.05f, 0.06f, 0.1f, 0.55f);
    // Time-trial courses: the gate arches, the entry's glow and the ground of a place off the course.
    public static readonly Color GatePost = Color.FromHex("#F4F1EA");
    public static readonly Color GateBeam = Color.FromHex("#FF8A1F");
    public static readonly Color FinishBeam = Color.FromHex("#22262E");
    public static readonly Color EntryGlow = new(1f, 0.78f, 0.24f, 0.55f);
    public static readonly Color OffCourse = new(0.94f, 0.27f, 0.27f, 0.35f);
    // ------------------------------------------------------------------ Street X
    public static readonly Color StreetXIncrease = Color.FromHex("#2FBF5B");
    public static readonly Color StreetXDecrease = Color.FromHex("#E0413A");
    public static readonly Color StreetXSurprise = Color.FromHex("#F5C518");
    public static readonly Color StreetXBarrel = Color.FromHex("#C4462B");
    public static readonly Color StreetXBarrelBand = Color.FromHex("#2B2F36");
    public static readonly Color StreetXWall = Color.FromHex("#D8D2C4");
    public static readonly Color StreetXRamp = Color.FromHex("#8C8F94");
    public static readonly Color StreetXArena = Color.FromHex("#6E7378");
    public static readonly Color StreetXClaimIncrease = Color.FromHex("#5BE37D");
    public static readonly Color StreetXSign = Color.FromHex("#1F2A44");
    // Daily rewards: the three chest tiers and the calendar's claimable tile.
    public static readonly Color ChestBronze = Color.FromHex("#C77B3A");
    public static readonly Color ChestSilver = Color.FromHex("#B8C2CF");
    public static readonly Color ChestGolden = Color.FromHex("#F2B705");
    public static readonly Color ChestLid = Color.FromHex("#5A3A22");
    // Parkour courses: the containers' paint, eight plain shades and seven pastel ones (a start picks
    // one half), the obstacles, the holes and the lifts.
    public static readonly Color ContainerRed = Color.FromHex("#C0392B");
    public static readonly Color ContainerBlue = Color.FromHex("#2E6DA4");
    public static readonly Color ContainerGreen = Color.FromHex("#2F8F4E");
    public static readonly Color ContainerOchre = Color.FromHex("#D68910");
    public static readonly Color ContainerPlum = Color.FromHex("#7D3C98");
    public static readonly Color ContainerBrown = Color.FromHex("#A04000");
    public static readonly Color ContainerTeal = Color.FromHex("#1F7A7A");
    public static readonly Color ContainerSlate = Color.FromHex("#5D6D7E");
    public static readonly Color PastelRose = Color.FromHex("#F4A7A3");
    public static readonly Color PastelSky = Color.FromHex("#A7C7E7");
    public static readonly Color PastelMint = Color.FromHex("#B5E3B0");
    public static readonly Color PastelPeach = Color.FromHex("#FAD7A0");
    public static readonly Color PastelLilac = Color.FromHex("#D7BDE2");
    public static readonly Color PastelAqua = Color.FromHex("#A3E4D7");
    public static readonly Color PastelLemon = Color.FromHex("#F9E79F");
    public static readonly Color ObstacleRed = Color.FromHex("#E74C3C");
    public static readonly Color ObstacleSteel = Color.FromHex("#9AA4B0");
    public static readonly Color HoleDark = Color.FromHex("#101216");
    public static readonly Color LiftDeck = Color.FromHex("#F1C40F");
}
