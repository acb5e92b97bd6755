using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The shape of a car's lower body as functions of where along it you are: its width in plan, the height of its
/// deck and underside, the wheel arches, and the cross-section (the right half, from the middle of the underside
/// round the side to the middle of the bonnet). The body mesh, the lamps and the trim are all placed on it.
/// </summary>
internal sealed class CarShape
{
    /// <summary>Indices of the cross-section's points.</summary>
    public const int Centre = 0;
    public const int WellInner = 1;
    public const int WellTop = 2;
    public const int SillUnder = 3;
    public const int SillEdge = 4;
    public const int LowerDoor = 5;
    public const int UpperDoor = 6;
    public const int Shoulder = 7;
    public const int ShoulderRound = 8;
    public const int DeckEdge = 9;

    /// <summary>Across the deck, as fractions of its half-width; the stripes run between 0.18 and 0.08.</summary>
    private static readonly float[] DeckFractions = [0.8f, 0.6f, 0.42f, 0.3f, 0.18f, 0.08f, 0f];

    public const int StripeSegment = DeckEdge + 5;

    private readonly CarDesign _d;
    private readonly float[] _axles;

    public CarShape(CarDesign design)
    {
        _d = design;
        _axles = [design.FrontAxle, design.RearAxle];
    }

    public CarDesign Design => _d;

    /// <summary>Points in the right half of a cross-section.</summary>
    public static int HalfCount => DeckEdge + 1 + DeckFractions.Length;

    public float HalfWidthAt(float z)
    {
        var t = z / _d.HalfLength;
        var w = _d.HalfWidth * (1f - (0.025f * t * t));
        var rf = _d.NoseRound;
        var front = _d.Front - rf;
        if (z > front)
        {
            w -= rf - Circle(rf, z - front);
        }
        var rr = _d.TailRound;
        var rear = _d.Rear + rr;
        if (z < rear)
        {
            w -= rr - Circle(rr, rear - z);
        }
        return w;
    }

    /// <summary>Height of the belt line over the cabin.</summary>
    public float BeltAt(float z)
    {
        var span = _d.WindscreenBase - _d.RearWindowBase;
        var s = Math.Clamp((_d.WindscreenBase - z) / span, 0f, 1f);
        return _d.BeltHeight + (_d.BeltRise * s);
    }

    /// <summary>Height of the top edge of the side: the belt over the cabin, the bonnet's and boot's edges elsewhere.</summary>
    public float TopAt(float z)
    {
        float y;
        if (z > _d.WindscreenBase)
        {
            var s = (z - _d.WindscreenBase) / (_d.Front - _d.WindscreenBase);
            var belt = BeltAt(_d.WindscreenBase);
            y = belt - ((belt - _d.NoseHeight) * MathF.Pow(s, 1.8f));
            var rn = _d.NoseDrop;
            if (z > _d.Front - rn)
            {
                y -= rn - Circle(rn, z - (_d.Front - rn));
            }
        }
        else if (z < _d.RearWindowBase)
        {
            var s = (_d.RearWindowBase - z) / (_d.RearWindowBase - _d.Rear);
            var belt = BeltAt(_d.RearWindowBase);
            y = _d.Bed
                ? belt + ((_d.TailHeight - belt) * Smooth((_d.RearWindowBase - z) / BedStep))
                : belt + ((_d.TailHeight - belt) * s * s);
            const float rt = 0.07f;
            if (z < _d.Rear + rt)
            {
                y -= rt - Circle(rt, (_d.Rear + rt) - z);
            }
        }
        else
        {
            y = BeltAt(z);
        }
        return y;
    }

    public float BottomAt(float z)
    {
        var y = _d.Clearance;
        var frontStart = _d.FrontAxle + _d.ArchRadius;
        if (z > frontStart)
        {
            y += _d.NoseLift * Smooth((z - frontStart) / (_d.Front - frontStart));
        }
        var rearStart = _d.RearAxle - _d.ArchRadius;
        if (z < rearStart)
        {
            y += 0.13f * Smooth((rearStart - z) / (rearStart - _d.Rear));
        }
        return y;
    }

    /// <summary>Top of the wheel arch over this point of the length, or the underside where there is no arch.</summary>
    public float ArchAt(float z)
    {
        var y = BottomAt(z);
        foreach (var axle in _axles)
        {
            var dz = z - axle;
            if (MathF.Abs(dz) < _d.ArchRadius)
            {
                y = MathF.Max(y, _d.WheelRadius + Circle(_d.ArchRadius, dz));
            }
        }
        return y;
    }

    /// <summary>0 away from the wheels, 1 right over an axle: how much of the arch flare shows here.</summary>
    public float ArchNearness(float z)
    {
        var near = 0f;
        foreach (var axle in _axles)
        {
            var d = MathF.Abs(z - axle) / (_d.ArchRadius * 1.5f);
            near = MathF.Max(near, 1f - Smooth(d));
        }
        return near;
    }

    /// <summary>Whether z lies on the bonnet or the boot rather than beside the cabin.</summary>
    public bool OnDeck(float z) => z > _d.WindscreenBase + 0.02f || z < _d.RearWindowBase - 0.02f;

    /// <summary>How much of the deck's crown shows at z: none beside the cabin, rising over the first hand's width.</summary>
    public float CrownShare(float z) =>
        z > _d.WindscreenBase ? Smooth((z - _d.WindscreenBase) / 0.15f) :
        z < _d.RearWindowBase ? Smooth((_d.RearWindowBase - z) / 0.15f) : 0f;

    /// <summary>The right half of the cross-section at z, as (x, y) points.</summary>
    public void HalfProfile(float z, Span<Vector2> points)
    {
        var w = HalfWidthAt(z);
        var top = TopAt(z);
        var bottom = BottomAt(z);
        var shoulder = top - 0.075f;
        var bulge = _d.DoorBulge + (_d.ArchFlare * ArchNearness(z));
        var well = MathF.Min((_d.Track * 0.5f) - (_d.TyreWidth * 0.5f) - 0.04f, w - 0.1f);

        float lowerDoor;
        float upperDoor;
        if (_d.BandHigh > 0f)
        {
            // The band's edges sit on the profile's points so that its colour ends on a clean line.
            lowerDoor = _d.BandLow;
            upperDoor = _d.BandHigh;
        }
        else
        {
            lowerDoor = bottom + ((shoulder - bottom) * 0.28f);
            upperDoor = bottom + ((shoulder - bottom) * 0.68f);
        }
        var arch = ArchAt(z);
        lowerDoor = MathF.Min(MathF.Max(lowerDoor, arch + 0.06f), shoulder - 0.04f);
        upperDoor = MathF.Min(MathF.Max(upperDoor, lowerDoor + 0.02f), shoulder - 0.015f);
        var sillEdge = MathF.Min(arch + 0.035f, lowerDoor - 0.01f);
        arch = MathF.Min(arch, sillEdge - 0.01f);

        points[Centre] = new Vector2(0f, bottom);
        points[WellInner] = new Vector2(well, bottom);
        points[WellTop] = new Vector2(well, arch);
        points[SillUnder] = new Vector2(w - 0.05f, arch);
        points[SillEdge] = new Vector2(w - 0.008f, sillEdge);
        points[LowerDoor] = new Vector2(w, lowerDoor);
        points[UpperDoor] = new Vector2(w + bulge, upperDoor);
        points[Shoulder] = new Vector2(w + (bulge * 0.7f), shoulder);
        points[ShoulderRound] = new Vector2(w + (bulge * 0.3f) - 0.012f, top - 0.035f);
        var deck = w - 0.035f;
        points[DeckEdge] = new Vector2(deck, top - 0.01f);
        // A load bed's floor is flat.
        var crown = _d.Bed && z < _d.RearWindowBase ? 0f : _d.DeckCrown * CrownShare(z);
        for (var i = 0; i < DeckFractions.Length; i++)
        {
            var f = DeckFractions[i];
            points[DeckEdge + 1 + i] = new Vector2(deck * f, top - 0.01f + (crown * (1f - (f * f))));
        }
    }

    /// <summary>How far out the side is at height y, at z (the outer surface, bulges included).</summary>
    public float SideX(float z, float y)
    {
        Span<Vector2> p = stackalloc Vector2[HalfCount];
        HalfProfile(z, p);
        if (y <= p[SillUnder].Y)
        {
            return p[SillUnder].X;
        }
        for (var i = SillUnder; i < DeckEdge; i++)
        {
            var a = p[i];
            var b = p[i + 1];
            if (y <= b.Y)
            {
                var t = (y - a.Y) / MathF.Max(b.Y - a.Y, 1e-5f);
                return a.X + ((b.X - a.X) * t);
            }
        }
        return p[DeckEdge].X;
    }

    /// <summary>Where the lower body's stations go: close together where the shape turns fast.</summary>
    public List<float> Stations()
    {
        var zs = new SortedSet<float>();
        for (var z = _d.Rear; z < _d.Front; z += 0.1f)
        {
            zs.Add(z);
        }
        zs.Add(_d.Front);
        for (var k = 0; k <= 6; k++)
        {
            var a = k * MathF.PI * 0.5f / 6f;
            zs.Add(_d.Front - _d.NoseRound + (_d.NoseRound * MathF.Sin(a)));
            zs.Add(_d.Rear + _d.TailRound - (_d.TailRound * MathF.Sin(a)));
            zs.Add(_d.Front - _d.NoseDrop + (_d.NoseDrop * MathF.Sin(a)));
        }
        foreach (var axle in _axles)
        {
            const int arcs = 12;
            for (var k = 0; k <= arcs; k++)
            {
                var a = MathF.PI * k / arcs;
                zs.Add(axle - (_d.ArchRadius * MathF.Cos(a)));
            }
            zs.Add(axle - (_d.ArchRadius * 1.02f));
            zs.Add(axle + (_d.ArchRadius * 1.02f));
        }
        foreach (var seam in _d.DoorSeams)
        {
            zs.Add(seam);
            zs.Add(seam + SeamWidth);
        }
        zs.Add(_d.WindscreenBase);
        zs.Add(_d.RearWindowBase);
        if (_d.Bed)
        {
            for (var k = 1; k <= 4; k++)
            {
                zs.Add(_d.RearWindowBase - (BedStep * k / 4f));
            }
        }
        if (_d.CheckerBand)
        {
            // Every check ends on a station, so that each keeps its colour whole.
            for (var z = MathF.Ceiling(_d.Rear / CheckLength) * CheckLength; z < _d.Front; z += CheckLength)
            {
                zs.Add(z);
            }
        }
        // Stations closer than a few millimetres only make slivers.
        var list = new List<float>();
        foreach (var z in zs)
        {
            if (z < _d.Rear || z > _d.Front)
            {
                continue;
            }
            if (list.Count == 0 || z - list[^1] > 0.004f || z == _d.Front)
            {
                if (list.Count > 0 && z - list[^1] <= 0.004f)
                {
                    list[^1] = z;
                }
                else
                {
                    list.Add(z);
                }
            }
        }
        return list;
    }

    public const float SeamWidth = 0.012f;

    /// <summary>Length of one check of a checked band.</summary>
    public const float CheckLength = 0.12f;

    /// <summary>How long the step down from the cabin's back to a load bed's floor is.</summary>
    public const float BedStep = 0.06f;

    /// <summary>Whether the check at z is the accent's or black.</summary>
    public static bool DarkCheck(float z) => ((int)MathF.Floor(z / CheckLength) & 1) == 0;

    /// <summary>Half a circle's chord height: sqrt(r² - d²), never negative.</summary>
    private static float Circle(float r, float d) => MathF.Sqrt(MathF.Max(0f, (r * r) - (d * d)));

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
