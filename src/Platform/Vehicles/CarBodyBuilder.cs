using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// Builds a car's body meshes from its description and its style's shape: the lower body is a
/// loft of rounded cross-sections along the car (the side profile gives each section's top and
/// bottom, so the arches are round cut-outs and the ends are rounded), the glasshouse a second,
/// narrower loft on top with its glass taken from the same surface, then the style's extras.
/// </summary>
internal sealed class CarBodyBuilder
{
    private const float Step = 0.05f;     // spacing of the lower body's sections
    private const float ArchGap = 0.06f;  // air between tyre and arch
    private const float GlassLift = 0.012f;

    private readonly CarDescription _d;
    private readonly CarBodyShape _s;
    private readonly float _c, _h, _hw, _yBelt, _zRear, _zFront, _archR;
    private readonly float _cabRear, _cabFront, _bedFront, _bedFloor;
    private readonly List<Vector2> _top;

    public CarBodyBuilder(CarDescription d)
    {
        _d = d;
        _s = CarBodyShape.For(d.Style);
        _c = d.Clearance;
        _h = d.Height;
        _hw = d.Width / 2;
        _yBelt = _c + _h;
        float hl = d.Length / 2;
        _zFront = hl;
        _zRear = -hl + (_s.SpareWheel ? d.WheelWidth + 0.07f : 0);
        _archR = d.WheelRadius + ArchGap;
        _cabRear = Math.Max(d.CabinOffset - d.CabinLength / 2, _zRear + _s.TailRound + 0.05f);
        _cabFront = Math.Min(d.CabinOffset + d.CabinLength / 2, _zFront - _s.NoseRound - 0.05f);
        _bedFront = _s.OpenBed ? _cabRear - 0.04f : float.NegativeInfinity;
        _bedFloor = Math.Max(d.WheelRadius * 2 + ArchGap + 0.05f, _yBelt - _h * 0.5f);

        float tail = _yBelt - _s.DeckDrop * _h;
        float nose = Math.Max(_yBelt - _s.BonnetDrop * _h, _c + _h * 0.4f);
        var top = new List<Vector2>
        {
            new(_zRear, tail - _s.TailRound * 0.7f), new(_zRear + _s.TailRound, tail),
            new(_cabRear, _yBelt), new(_cabFront, _yBelt),
            new(_zFront - _s.NoseRound, nose), new(_zFront, Math.Max(nose - _s.NoseRound * 0.7f, _c + _h * 0.35f)),
        };
        _top = Chaikin(Corners(top, 0.3f), 3);
    }

    public Vector3 SpoilerMount { get; private set; }
    public Vector3 PlateFront { get; private set; }
    public Vector3 PlateRear { get; private set; }
    /// <summary>Where the spare wheel hangs (its axle along z), if the style carries one.</summary>
    public Vector3? SpareWheel { get; private set; }

    public Mesh Body = null!, Cabin = null!, Glass = null!, Trim = null!, Headlights = null!, Taillights = null!,
        ReverseLights = null!, LeftIndicators = null!, RightIndicators = null!;

    // ------------------------------------------------------------------ profile

    /// <summary>Height of the lower body's top at z (bonnet, waist, boot, or the floor of an open bed).</summary>
    public float TopAt(float z)
    {
        float y = Sample(_top, z);
        return z < _bedFront ? Math.Min(y, _bedFloor) : y;
    }

    /// <summary>Height of the body's outer edges at z: a low bonnet or deck rises into wings over the wheels rather than letting a tyre through.</summary>
    public float WingAt(float z)
    {
        float y = TopAt(z);
        if (z < _bedFront) return y;
        float over = _archR + 0.12f;
        foreach (var za in Axles)
        {
            float dz = z - za;
            if (Math.Abs(dz) < over) y = Math.Max(y, _d.WheelRadius + MathF.Sqrt(over * over - dz * dz));
        }
        return y;
    }

    /// <summary>Height of the lower body's underside at z, lifted round the wheels into arches.</summary>
    public float BottomAt(float z)
    {
        float y = _c;
        float ends = Math.Min(z - _zRear, _zFront - z);
        if (ends < 0.3f) y += (0.3f - ends) * 0.2f; // bumpers tuck up a little
        foreach (var za in Axles)
        {
            float dz = z - za;
            if (Math.Abs(dz) < _archR) y = Math.Max(y, _d.WheelRadius + MathF.Sqrt(_archR * _archR - dz * dz));
        }
        return Math.Min(y, WingAt(z) - 0.08f);
    }

    /// <summary>Half width at z: the arches flared out, the corners rounded in plan view.</summary>
    public float HalfWidthAt(float z)
    {
        float w = _hw - _s.Flare;
        foreach (var za in Axles)
        {
            float t = Math.Abs(z - za) / (_archR + 0.16f);
            if (t < 1) w += _s.Flare * (0.5f + 0.5f * MathF.Cos(t * MathF.PI));
        }
        float r = _s.PlanRound, ends = Math.Min(z - _zRear, _zFront - z);
        if (ends < r) w -= (r - MathF.Sqrt(Math.Max(0, r * r - (r - ends) * (r - ends)))) * 0.6f;
        return w;
    }

    /// <summary>Height of the tyres' tops at z (zero away from the wheels).</summary>
    private float TyreTopAt(float z)
    {
        float r = _d.WheelRadius, y = 0;
        foreach (var za in Axles)
        {
            float dz = z - za;
            if (Math.Abs(dz) < r) y = Math.Max(y, r + MathF.Sqrt(r * r - dz * dz));
        }
        return y;
    }

    private float[] Axles => new[] { _d.Wheelbase / 2, -_d.Wheelbase / 2 };

    // ------------------------------------------------------------------ build

    public void Build()
    {
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        LowerBody(paint);
        Vector3 roofRear;
        if (_s.OpenTop) roofRear = OpenCockpit(paint, trim);
        else roofRear = Glasshouse(paint);
        Details(paint, trim);
        SpoilerMount = _s.SpoilerOnRoof && !_s.OpenTop
            ? roofRear
            : new Vector3(0, TopAt(_zRear + _s.TailRound + 0.12f), _zRear + _s.TailRound + 0.12f);
        Body = paint.Build(_d.Name + " body");
        Trim = trim.Build(_d.Name + " trim");
        Lamps();
    }

    private void LowerBody(MeshBuilder b)
    {
        var zs = new SortedSet<float>();
        for (float z = _zRear; z < _zFront; z += Step) zs.Add(z);
        zs.Add(_zFront);
        foreach (var za in Axles)
            for (int i = -4; i <= 4; i++) zs.Add(za + _archR * i / 4f * 0.999f);
        if (_s.OpenBed) { zs.Add(_bedFront - 0.002f); zs.Add(_bedFront + 0.002f); }
        var rows = new List<Vector3[]>();
        var centres = new List<Vector3>();
        foreach (var z in zs)
        {
            if (z < _zRear || z > _zFront) continue;
            float y0 = BottomAt(z), y1 = WingAt(z), w = HalfWidthAt(z);
            float middle = Math.Max(Math.Max(TopAt(z), y0 + (y1 - y0) * 0.5f), TyreTopAt(z) + 0.06f);
            float inner = _d.Track / 2 - _d.WheelWidth / 2 - 0.05f;
            rows.Add(RoundedSection(z, y0, y1, middle, inner, w, w - 0.035f, 0.03f, _s.ShoulderRound));
            // Below the middle of the top, so that faces between the wings still turn up.
            centres.Add(new Vector3(0, (y0 + middle) / 2, z));
        }
        b.AddGrid(rows, closedRows: true, i => centres[i]);
        b.AddFan(rows[0], -Vector3.UnitZ);
        b.AddFan(rows[^1], Vector3.UnitZ);
    }

    /// <summary>
    /// A rounded-rectangle cross-section at z: half width <paramref name="wBottom"/> low down, <paramref name="wTop"/>
    /// at the top edge; the top's middle may sit lower (<paramref name="yMiddle"/>) than its edges, between the wings.
    /// </summary>
    private static Vector3[] RoundedSection(float z, float y0, float y1, float yMiddle, float wingInner, float wBottom, float wTop, float rBottom, float rTop)
    {
        float hgt = y1 - y0;
        rBottom = Math.Min(rBottom, hgt * 0.2f);
        rTop = Math.Min(Math.Min(rTop, hgt * 0.6f), wTop * 0.5f);
        var pts = new List<Vector3>(16);
        void Arc(float cx, float cy, float r, float a0, float a1, int seg)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 + (a1 - a0) * i / seg;
                pts.Add(new Vector3(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), z));
            }
        }
        const float pi = MathF.PI;
        Arc(-wBottom + rBottom, y0 + rBottom, rBottom, -pi / 2, -pi, 2);   // bottom left
        Arc(-wTop + rTop, y1 - rTop, rTop, pi, pi / 2, 4);                // top left
        float inner = Math.Clamp(wingInner, 0.05f, Math.Max(wTop - rTop - 0.05f, 0.05f));
        pts.Add(new Vector3(-inner, yMiddle, z));
        pts.Add(new Vector3(inner, yMiddle, z));
        Arc(wTop - rTop, y1 - rTop, rTop, pi / 2, 0, 4);                  // top right
        Arc(wBottom - rBottom, y0 + rBottom, rBottom, 0, -pi / 2, 2);     // bottom right
        return pts.ToArray();
    }

    // ------------------------------------------------------------------ glasshouse

    // Ring of the glasshouse: 0 bottom left, 1-2 up the left side, 3-6 the left roof corner,
    // 7-10 the right roof corner, 11-12 down the right side, 13 bottom right.
    private const int RingCount = 14;

    /// <summary>The cabin loft and its glass; returns the spoiler point on the roof's rear edge.</summary>
    private Vector3 Glasshouse(MeshBuilder paint)
    {
        float ch = _d.CabinHeight, yRoof = _yBelt + ch;
        float gRear = _s.RoofToTail ? _zRear + 0.03f : _cabRear, gFront = _cabFront;
        float ws = _s.WindscreenRake * ch, rr = _s.RearRake * ch;
        float room = gFront - gRear - 0.35f;
        if (ws + rr > room) { float k = room / (ws + rr); ws *= k; rr *= k; }
        var line = Chaikin(Corners(new List<Vector2>
        {
            new(gRear, TopAt(gRear)), new(gRear + rr, yRoof), new(gFront - ws, yRoof), new(gFront, TopAt(gFront)),
        }, 0.1f + _s.RoofRound), 3);
        var zs = new SortedSet<float>(line.Select(p => p.X));
        for (float z = gRear + rr; z < gFront - ws; z += 0.1f) zs.Add(z);

        var rows = new List<Vector3[]>();
        var centres = new List<Vector3>();
        var tops = new List<float>();
        float wBase = _hw - _s.Flare - _s.GlasshouseInset;
        foreach (var z in zs)
        {
            float yb = TopAt(z) - 0.03f, yt = Math.Max(Sample(line, z), yb + 0.002f);
            float w0 = Math.Min(wBase, HalfWidthAt(z) - _s.GlasshouseInset);
            float W(float y) => MathX.Lerp(w0, w0 * _s.Tumblehome, (y - _yBelt) / ch);
            float r = Math.Min(_s.RoofRound, (yt - yb) * 0.45f);
            var ring = new Vector3[RingCount];
            ring[0] = new Vector3(-w0, yb, z);
            float ys = yt - r;
            for (int i = 1; i <= 2; i++) { float y = yb + (ys - yb) * i / 3f; ring[i] = new Vector3(-W(y), y, z); }
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI - i * MathF.PI / 6; // 180 to 90 degrees
                float cx = -W(ys) + r;
                ring[3 + i] = new Vector3(cx + r * MathF.Cos(a), ys + r * MathF.Sin(a), z);
                ring[10 - i] = new Vector3(-(cx + r * MathF.Cos(a)), ys + r * MathF.Sin(a), z);
            }
            for (int i = 1; i <= 2; i++) { float y = yb + (ys - yb) * i / 3f; ring[13 - i] = new Vector3(W(y), y, z); }
            ring[13] = new Vector3(w0, yb, z);
            rows.Add(ring);
            centres.Add(new Vector3(0, (yb + yt) / 2, z));
            tops.Add((yt - _yBelt) / ch);
        }
        var cabin = new MeshBuilder();
        cabin.AddGrid(rows, closedRows: true, i => centres[i]);
        cabin.AddFan(rows[0], -Vector3.UnitZ);
        cabin.AddFan(rows[^1], Vector3.UnitZ);
        Cabin = cabin.Build(_d.Name + " cabin");

        // Glass: patches of the cabin's own surface, lifted off it. Windscreen and rear window
        // where the roof line climbs; side windows where it is high, split by a pillar.
        var glass = new MeshBuilder();
        int roofStart = tops.FindIndex(t => t > 0.97f), roofEnd = tops.FindLastIndex(t => t > 0.97f);
        if (roofStart < 0) { roofStart = rows.Count / 3; roofEnd = rows.Count * 2 / 3; }
        Patch(glass, rows, centres, Rows(0, roofStart, tops, 0.14f), 5, 8);   // rear window
        Patch(glass, rows, centres, Rows(roofEnd, rows.Count - 1, tops, 0.16f), 5, 8); // windscreen
        var side = Enumerable.Range(0, rows.Count).Where(i => tops[i] > 0.55f).ToList();
        if (side.Count > 4)
        {
            side = side.GetRange(1, side.Count - 2);
            if (_s.FrontSideWindowsOnly)
            {
                float limit = gFront - ws - Math.Min(0.9f, (gFront - gRear) * 0.3f);
                side = side.Where(i => rows[i][0].Z > limit).ToList();
                Side(glass, rows, centres, side);
            }
            else if (_s.CentrePillar && side.Count > 6)
            {
                float mid = (rows[side[0]][0].Z + rows[side[^1]][0].Z) / 2 - 0.1f;
                Side(glass, rows, centres, side.Where(i => rows[i][0].Z < mid - 0.05f).ToList());
                Side(glass, rows, centres, side.Where(i => rows[i][0].Z > mid + 0.05f).ToList());
            }
            else Side(glass, rows, centres, side);
        }
        Glass = glass.Build(_d.Name + " glass");
        float roofRear = rows[roofStart][0].Z, roofFront = rows[roofEnd][0].Z;
        if (_s.RoofRack) RoofRack(paint, roofRear, roofFront, yRoof, wBase * _s.Tumblehome);
        return new Vector3(0, yRoof, roofRear + 0.06f);
    }

    /// <summary>Row indexes between two rows whose roof height is within the window's band.</summary>
    private static List<int> Rows(int from, int to, List<float> tops, float low)
    {
        var list = new List<int>();
        for (int i = Math.Min(from, to); i <= Math.Max(from, to); i++)
            if (tops[i] > low && tops[i] < 0.93f) list.Add(i);
        return list;
    }

    private static void Side(MeshBuilder glass, List<Vector3[]> rows, List<Vector3> centres, List<int> which)
    {
        Patch(glass, rows, centres, which, 1, 3);
        Patch(glass, rows, centres, which, 10, 12);
    }

    /// <summary>A pane over ring points k0..k1 of the given rows, lifted away from each row's centre.</summary>
    private static void Patch(MeshBuilder glass, List<Vector3[]> rows, List<Vector3> centres, List<int> which, int k0, int k1)
    {
        if (which.Count < 2) return;
        var patch = new List<Vector3[]>();
        var inside = new List<Vector3>();
        foreach (var i in which)
        {
            var row = new Vector3[k1 - k0 + 1];
            for (int k = k0; k <= k1; k++)
            {
                var p = rows[i][k];
                var away = p - centres[i];
                away.Z = 0;
                row[k - k0] = p + (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY) * GlassLift;
            }
            patch.Add(row);
            inside.Add(centres[i]);
        }
        // The rows run along the car; lift the end panes of a steep screen along z as well.
        glass.AddGrid(patch, closedRows: false, i => inside[i]);
    }

    /// <summary>An open car: a dark tub with two seats and roll hoops, a framed windscreen. Returns nothing useful for a roof spoiler.</summary>
    private Vector3 OpenCockpit(MeshBuilder paint, MeshBuilder trim)
    {
        float ch = _d.CabinHeight, w = _hw - _s.Flare - 0.1f;
        float z0 = _cabRear + 0.05f, z1 = _cabFront - 0.05f;
        trim.AddBox(new Vector3(w * 2, 0.03f, z1 - z0), new Vector3(0, _yBelt + 0.005f, (z0 + z1) / 2), Quaternion.Identity);
        float seatZ = z0 + (z1 - z0) * 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
            trim.AddBox(new Vector3(w * 0.62f, ch * 0.62f, 0.1f), new Vector3(side * w * 0.48f, _yBelt + ch * 0.3f, seatZ), lean);
            trim.AddBox(new Vector3(w * 0.62f, 0.12f, 0.45f), new Vector3(side * w * 0.48f, _yBelt + 0.05f, seatZ + 0.25f), Quaternion.Identity);
            // Fairings behind the head rests, in paint.
            paint.AddBox(new Vector3(w * 0.4f, ch * 0.35f, 0.5f), new Vector3(side * w * 0.48f, _yBelt + ch * 0.12f, seatZ - 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        }
        // The windscreen leans back from the scuttle.
        float top = _yBelt + ch * 0.65f, run = ch * 0.5f;
        var glass = new MeshBuilder();
        var a = new Vector3(-w, _yBelt, _cabFront); var b = new Vector3(w, _yBelt, _cabFront);
        var c2 = new Vector3(w * 0.92f, top, _cabFront - run); var d2 = new Vector3(-w * 0.92f, top, _cabFront - run);
        var n = Vector3.Normalize(Vector3.Cross(b - a, d2 - a));
        if (n.Z < 0) n = -n;
        glass.AddFan(new[] { a, b, c2, d2 }, n);
        glass.AddFan(new[] { a, b, c2, d2 }, -n);
        Glass = glass.Build(_d.Name + " glass");
        trim.AddBox(new Vector3(w * 1.9f, 0.035f, 0.04f), (c2 + d2) / 2, Quaternion.Identity);
        var pillar = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(run, top - _yBelt));
        foreach (var side in new[] { -1f, 1f })
            trim.AddBox(new Vector3(0.035f, (top - _yBelt) * 1.1f, 0.04f), new Vector3(side * w * 0.96f, (_yBelt + top) / 2, _cabFront - run / 2), pillar);
        Cabin = new MeshBuilder().Build(_d.Name + " cabin");
        return Vector3.Zero;
    }

    private static void RoofRack(MeshBuilder b, float z0, float z1, float y, float w)
    {
        var flat = Quaternion.Identity;
        float len = z1 - z0 - 0.1f, zc = (z0 + z1) / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0.05f, 0.05f, len), new Vector3(side * (w - 0.08f), y + 0.07f, zc), flat);
            b.AddBox(new Vector3(0.05f, 0.06f, 0.05f), new Vector3(side * (w - 0.08f), y + 0.02f, zc - len / 2 + 0.05f), flat);
            b.AddBox(new Vector3(0.05f, 0.06f, 0.05f), new Vector3(side * (w - 0.08f), y + 0.02f, zc + len / 2 - 0.05f), flat);
        }
        for (int i = 0; i < 3; i++)
            b.AddBox(new Vector3(w * 2 - 0.12f, 0.035f, 0.04f), new Vector3(0, y + 0.08f, zc + (i - 1) * len * 0.35f), flat);
    }

    // ------------------------------------------------------------------ extras

    private void Details(MeshBuilder paint, MeshBuilder trim)
    {
        var id = Quaternion.Identity;
        float wf = HalfWidthAt(_zFront), wr = HalfWidthAt(_zRear);
        float bf = BottomAt(_zFront), br = BottomAt(_zRear);

        // Bumpers, a grille, sills and dark wheel wells (so the arches don't show daylight).
        float bumperH = Math.Min(0.14f, (TopAt(_zFront) - bf) * 0.4f);
        trim.AddBox(new Vector3(wf * 2 + 0.02f, bumperH, 0.1f), new Vector3(0, bf + bumperH / 2 + 0.02f, _zFront - 0.02f), id);
        float rearH = Math.Min(0.14f, (TopAt(_zRear) - br) * 0.4f);
        trim.AddBox(new Vector3(wr * 2 + 0.02f, rearH, 0.1f), new Vector3(0, br + rearH / 2 + 0.02f, _zRear + 0.02f), id);
        PlateFront = new Vector3(0, bf + bumperH / 2 + 0.02f, _zFront + 0.035f);
        PlateRear = new Vector3(0, br + rearH / 2 + 0.02f, _zRear - 0.035f);
        float lampY = LampY(_zFront);
        float grilleH = Math.Max(0.05f, Math.Min(0.12f, lampY - bf - bumperH - 0.04f));
        trim.AddBox(new Vector3(wf * 0.7f, grilleH, 0.05f), new Vector3(0, bf + bumperH + 0.02f + grilleH / 2 + 0.01f, _zFront), id);
        float wb = _d.Wheelbase - 2 * _archR;
        if (wb > 0.1f)
            trim.AddBox(new Vector3((_hw - _s.Flare) * 2 + 0.02f, 0.07f, wb - 0.1f), new Vector3(0, _c + 0.035f, 0), id);
        float archTop = _d.WheelRadius + _archR;
        foreach (var za in Axles)
        {
            // Kept under the bonnet's middle, which may sit lower than the wings.
            float wellTop = Math.Min(archTop, Math.Min(TopAt(za), Math.Min(TopAt(za - _archR), TopAt(za + _archR))) - 0.03f);
            trim.AddBox(new Vector3(_d.Track - _d.WheelWidth - 0.04f, wellTop - _c, _archR * 2), new Vector3(0, (_c + wellTop) / 2, za), id);
        }

        if (_s.OpenBed)
        {
            float len = _bedFront - _zRear, zc = (_bedFront + _zRear) / 2, w = _hw - _s.Flare;
            float wall = _yBelt + 0.02f - _bedFloor;
            foreach (var side in new[] { -1f, 1f })
                paint.AddBox(new Vector3(0.06f, wall, len), new Vector3(side * (w - 0.03f), _bedFloor + wall / 2, zc), id);
            paint.AddBox(new Vector3(w * 2 - 0.06f, wall, 0.06f), new Vector3(0, _bedFloor + wall / 2, _zRear + 0.04f), id);
            trim.AddBox(new Vector3(w * 2 - 0.14f, 0.012f, len - 0.12f), new Vector3(0, _bedFloor + 0.006f, zc), id);
            for (int i = 1; i < 6; i++)
                trim.AddBox(new Vector3(0.04f, 0.02f, len - 0.14f), new Vector3(-w + (w * 2) * i / 6f, _bedFloor + 0.015f, zc), id);
        }
        if (_s.BonnetScoop)
        {
            float z = (_cabFront + _zFront) / 2 + 0.05f, len = Math.Min(0.7f, (_zFront - _cabFront) * 0.5f);
            float y = TopAt(z);
            paint.AddBox(new Vector3(0.55f, 0.1f, len), new Vector3(0, y + 0.03f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.06f));
            trim.AddBox(new Vector3(0.45f, 0.06f, 0.03f), new Vector3(0, y + 0.05f, z + len / 2 + 0.005f), id);
        }
        if (_s.DuckTail)
        {
            float z = _zRear + 0.14f;
            paint.AddBox(new Vector3(wr * 1.8f, 0.05f, 0.16f), new Vector3(0, TopAt(z) + 0.02f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
        }
        if (_s.SpareWheel)
            SpareWheel = new Vector3(0, Math.Max(LampY(_zRear), _c + _d.WheelRadius + 0.05f), _zRear - _d.WheelWidth / 2 - 0.02f);
    }

    private float LampY(float z) => BottomAt(z) + (TopAt(z) - BottomAt(z)) * 0.66f;

    private void Lamps()
    {
        float wf = HalfWidthAt(_zFront), wr = HalfWidthAt(_zRear), w = _d.Width;
        float hf = Math.Clamp((TopAt(_zFront) - BottomAt(_zFront)) * 0.22f, 0.06f, 0.14f);
        float hr = Math.Clamp((TopAt(_zRear) - BottomAt(_zRear)) * 0.22f, 0.06f, 0.14f);
        float yf = LampY(_zFront), yr = LampY(_zRear);
        var lampF = new Vector3(w * 0.17f, hf, 0.06f);
        var lampR = new Vector3(w * 0.17f, hr, 0.06f);
        float xf = wf - w * 0.13f, xr = wr - w * 0.13f;
        Headlights = Pair(lampF, new Vector3(xf, yf, _zFront), "headlights");
        Taillights = Pair(lampR, new Vector3(xr, yr, _zRear), "taillights");
        ReverseLights = Pair(new Vector3(w * 0.06f, hr * 0.7f, 0.06f), new Vector3(xr - w * 0.13f, yr, _zRear), "reverse lights");
        var ind = new Vector3(w * 0.05f, hf * 0.7f, 0.06f);
        LeftIndicators = Two(ind, new Vector3(-(wf - 0.04f - w * 0.025f), yf, _zFront), new Vector3(-(wr - 0.04f - w * 0.025f), yr - hr, _zRear), "left indicators");
        RightIndicators = Two(ind, new Vector3(wf - 0.04f - w * 0.025f, yf, _zFront), new Vector3(wr - 0.04f - w * 0.025f, yr - hr, _zRear), "right indicators");
    }

    private Mesh Pair(Vector3 size, Vector3 right, string what) =>
        Two(size, right with { X = -right.X }, right, what);

    private Mesh Two(Vector3 size, Vector3 a, Vector3 b, string what)
    {
        var m = new MeshBuilder();
        m.AddBox(size, a, Quaternion.Identity);
        m.AddBox(size, b, Quaternion.Identity);
        return m.Build(_d.Name + " " + what);
    }

    // ------------------------------------------------------------------ polylines

    /// <summary>Adds points near each corner so that rounding it stays within <paramref name="radius"/> of it.</summary>
    internal static List<Vector2> Corners(List<Vector2> pts, float radius)
    {
        var result = new List<Vector2> { pts[0] };
        for (int i = 1; i + 1 < pts.Count; i++)
        {
            var before = pts[i - 1] - pts[i];
            var after = pts[i + 1] - pts[i];
            float rb = Math.Min(radius, before.Length() * 0.45f), ra = Math.Min(radius, after.Length() * 0.45f);
            if (before.Length() > 1e-5f) result.Add(pts[i] + Vector2.Normalize(before) * rb);
            result.Add(pts[i]);
            if (after.Length() > 1e-5f) result.Add(pts[i] + Vector2.Normalize(after) * ra);
        }
        result.Add(pts[^1]);
        return result;
    }

    /// <summary>Rounds a polyline's corners by cutting them (its ends stay where they are).</summary>
    internal static List<Vector2> Chaikin(List<Vector2> pts, int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            var next = new List<Vector2>(pts.Count * 2) { pts[0] };
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                next.Add(Vector2.Lerp(pts[i], pts[i + 1], 0.25f));
                next.Add(Vector2.Lerp(pts[i], pts[i + 1], 0.75f));
            }
            next.Add(pts[^1]);
            pts = next;
        }
        return pts;
    }

    /// <summary>The height of a polyline (ordered along z) at z, held flat past its ends.</summary>
    internal static float Sample(List<Vector2> line, float z)
    {
        if (z <= line[0].X) return line[0].Y;
        for (int i = 1; i < line.Count; i++)
            if (z <= line[i].X)
            {
                float dz = line[i].X - line[i - 1].X;
                return dz < 1e-6f ? line[i].Y : MathX.LerpUnclamped(line[i - 1].Y, line[i].Y, (z - line[i - 1].X) / dz);
            }
        return line[^1].Y;
    }
}
