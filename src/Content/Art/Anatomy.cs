using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// The one body every worn part is drawn on: a front-facing, symmetric doll, feet at about
/// y = −300 and the crown at about +276, in container units (y up). Girl and boy share it.
/// Contours are given for the right half (x ≥ 0); the left is the mirror image.
/// </summary>
public static class Anatomy
{
    /// <summary>Size of the body sheet's skin/girl/boy sprites, centred on the container origin.</summary>
    public const int BodyW = 220, BodyH = 620;

    public static readonly SKPoint HeadCentre = new(0, 178);
    public const float FaceTop = 276, Chin = 76;
    public const float EyeY = 158, EyeX = 40;
    public const float BrowY = 206;
    public const float NoseY = 126, MouthY = 106;
    public const float EarX = 90, EarY = 160;
    public const float NeckTop = 100, NeckBase = 56, NeckHalf = 16;
    public const float ShoulderY = 47, ShoulderX = 60;
    public const float ChestY = 20, WaistY = -28, HipY = -70, CrotchY = -96;
    public const float KneeY = -188, AnkleY = -274, SoleY = -301;
    public const float WristY = -78;
    public static readonly SKPoint Hand = new(85, -92);

    public static SKPath Head() => P.Smooth(Mirror(new[]
    {
        P.Pt(0, 277), P.Pt(52, 267), P.Pt(85, 234), P.Pt(95, 186), P.Pt(91, 141), P.Pt(77, 108),
        P.Pt(52, 86), P.Pt(24, 77), P.Pt(0, 75),
    }));

    public static SKPath Ear(int side) => P.Ellipse(side * EarX, EarY, 12, 19);

    public static SKPath Neck() => P.Poly(
        P.Pt(-NeckHalf, NeckTop), P.Pt(NeckHalf, NeckTop), P.Pt(NeckHalf, 64), P.Pt(20, 54),
        P.Pt(-20, 54), P.Pt(-NeckHalf, 64));

    /// <summary>Right torso contour from the neck base down to the hip, outside of the arm.</summary>
    public static readonly SKPoint[] TorsoRight =
    {
        P.Pt(18, 58), P.Pt(42, 51), P.Pt(58, 44), P.Pt(61, 30), P.Pt(54, 14), P.Pt(50, -2), P.Pt(44, -28),
        P.Pt(50, -50), P.Pt(57, -70), P.Pt(57, -88),
    };

    public static SKPath Torso()
    {
        var pts = new List<SKPoint>(TorsoRight);
        pts.Add(P.Pt(40, -100));
        pts.Add(P.Pt(0, -98));
        return P.Smooth(Mirror(pts.ToArray()), true, 0.8f);
    }

    /// <summary>Outer and inner contour of the right leg, hip to ankle.</summary>
    public static readonly SKPoint[] LegOuter =
    {
        P.Pt(57, -70), P.Pt(56, -110), P.Pt(49, -150), P.Pt(42, -188), P.Pt(41, -214), P.Pt(37, -248), P.Pt(28, -274),
    };

    public static readonly SKPoint[] LegInner =
    {
        P.Pt(2, -92), P.Pt(8, -120), P.Pt(12, -150), P.Pt(13, -188), P.Pt(14, -220), P.Pt(15, -250), P.Pt(16, -274),
    };

    public static SKPath Leg(int side)
    {
        var pts = new List<SKPoint>();
        pts.AddRange(LegOuter);
        pts.Add(P.Pt(22, -278));
        for (int i = LegInner.Length - 1; i >= 0; i--) pts.Add(LegInner[i]);
        pts.Add(P.Pt(30, -82));
        var p = P.Smooth(pts, true, 0.8f);
        return side < 0 ? Flip(p) : p;
    }

    public static SKPath Foot(int side)
    {
        var p = P.Smooth(P.Pt(28, -272), P.Pt(35, -286), P.Pt(34, -297), P.Pt(22, -302), P.Pt(11, -299), P.Pt(9, -288), P.Pt(15, -272));
        return side < 0 ? Flip(p) : p;
    }

    public static readonly SKPoint[] ArmOuter =
    {
        P.Pt(58, 46), P.Pt(69, 30), P.Pt(75, 2), P.Pt(80, -30), P.Pt(85, -58), P.Pt(89, -78),
    };

    public static readonly SKPoint[] ArmInner =
    {
        P.Pt(51, 20), P.Pt(58, -4), P.Pt(65, -32), P.Pt(71, -58), P.Pt(75, -78),
    };

    public static SKPath Arm(int side)
    {
        var pts = new List<SKPoint> { P.Pt(48, 44) };
        pts.AddRange(ArmOuter);
        pts.Add(P.Pt(83, -82));
        for (int i = ArmInner.Length - 1; i >= 0; i--) pts.Add(ArmInner[i]);
        var p = P.Smooth(pts, true, 0.8f);
        return side < 0 ? Flip(p) : p;
    }

    public static SKPath HandShape(int side)
    {
        var p = P.Smooth(P.Pt(76, -76), P.Pt(72, -86), P.Pt(75, -96), P.Pt(80, -105), P.Pt(89, -107), P.Pt(95, -99),
            P.Pt(95, -86), P.Pt(90, -76));
        return side < 0 ? Flip(p) : p;
    }

    /// <summary>Every skin part, back to front.</summary>
    public static IEnumerable<SKPath> Parts()
    {
        yield return Leg(1); yield return Leg(-1);
        yield return Foot(1); yield return Foot(-1);
        yield return Torso();
        yield return Neck();
        yield return Arm(1); yield return Arm(-1);
        yield return HandShape(1); yield return HandShape(-1);
        yield return Ear(1); yield return Ear(-1);
        yield return Head();
    }

    public static SKPath Silhouette() => P.Union(Parts().ToArray());

    // ---- contour sampling used by the clothes ----

    /// <summary>x of a polyline contour at height y (contour listed top to bottom).</summary>
    public static float XAt(IReadOnlyList<SKPoint> contour, float y)
    {
        if (y >= contour[0].Y) return contour[0].X;
        for (int i = 1; i < contour.Count; i++)
        {
            var a = contour[i - 1];
            var b = contour[i];
            if (y >= b.Y)
            {
                float t = (a.Y - y) / (a.Y - b.Y);
                return a.X + (b.X - a.X) * t;
            }
        }
        return contour[^1].X;
    }

    public static float TorsoX(float y) => XAt(TorsoRight, y);
    public static float LegOuterX(float y) => XAt(LegOuter, y);
    public static float LegInnerX(float y) => XAt(LegInner, y);
    public static float ArmOuterX(float y) => XAt(ArmOuter, y);
    public static float ArmInnerX(float y) => XAt(ArmInner, y);

    public static SKPoint[] Mirror(SKPoint[] rightHalfTopToBottom)
    {
        var pts = new List<SKPoint>(rightHalfTopToBottom);
        for (int i = rightHalfTopToBottom.Length - 1; i >= 0; i--)
        {
            var p = rightHalfTopToBottom[i];
            if (p.X != 0) pts.Add(new SKPoint(-p.X, p.Y));
        }
        return pts.ToArray();
    }

    public static SKPath Flip(SKPath p)
    {
        var q = P.Mirrored(p);
        p.Dispose();
        return q;
    }
}
