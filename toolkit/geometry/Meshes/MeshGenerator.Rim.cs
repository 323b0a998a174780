using System.Numerics;

namespace Quillfern.Saltwick.PlanarMeshGenerator;

public sealed partial class MeshGenerator
{
    /// <summary>Below this many degrees from straight, a corner is taken as straight: its bisector would be noise.</summary>
    private const float StraightTolerance = 0.01f;

    /// <summary>−π/360: turns an angle in degrees into half of it in radians, with the sign flipped.</summary>
    private const float HalfAngleFactor = -0.008726646f;

    /// <summary>Adds a band of <see cref="rimWidth"/> outside the polygon, one or three vertices per corner.</summary>
    public void GenerateRimMesh()
    {
        if (vertices is null || tris is null)
            return;
        var count = vertices.Count;
        if (count < 3)
            return;
        for (var cur = 0; cur < count; cur++)
        {
            var prev = cur == 0 ? count - 1 : cur - 1;
            var next = (cur + 1) % count;
            var toPrev = vertices[prev] - vertices[cur];
            var toNext = vertices[next] - vertices[cur];
            var a = SignedAngle(toPrev, toNext);
            var turn = MathF.Abs(a);
            if (turn <= StraightTolerance)
                continue;
            if (MathF.Abs(turn - 180f) <= StraightTolerance)
            {
                // A point along a straight edge adds no rim vertex, but its bridge triangle keeps the band closed.
                if (vertices.Count > count)
                    AddTriangle(vertices.Count - 1, prev, cur);
                continue;
            }
            if (a < 0f)
                GenerateRimAtInteriorAngle(cur, prev, toPrev, toNext, a);
            else
                GenerateRimAtExteriorAngle(cur, prev, toPrev, toNext);
        }
        if (vertices.Count > count)
            AddTriangle(count - 1, count, vertices.Count - 1);
    }

    /// <summary>A reflex corner: one vertex along the bisector, far enough that the band keeps its width.</summary>
    private void GenerateRimAtInteriorAngle(int cur, int prev, Vector3 toPrev, Vector3 toNext, float angle)
    {
        var v = vertices.Count;
        AddTriangle(v - 1, prev, cur);
        AddTriangle(v, v - 1, cur);
        var d = Vector3.Normalize(Vector3.Normalize(toPrev) + Vector3.Normalize(toNext));
        AddRimVertex(vertices[cur] + d * (rimWidth / MathF.Sin(angle * HalfAngleFactor)));
    }

    /// <summary>A convex corner: the two edges' offsets and the point between them, fanned around the corner.</summary>
    private void GenerateRimAtExteriorAngle(int cur, int prev, Vector3 toPrev, Vector3 toNext)
    {
        var nPrev = Vector3.Normalize(Vector3.Cross(toPrev, Axis));
        var nNext = Vector3.Normalize(Vector3.Cross(Axis, toNext));
        var v = vertices.Count;
        var corner = vertices[cur];
        AddTriangle(v - 1, prev, cur);
        AddTriangle(cur, v, v - 1);
        AddRimVertex(corner + nPrev * rimWidth);
        AddTriangle(v + 1, v, cur);
        AddRimVertex(corner + Vector3.Normalize(nPrev + nNext) * rimWidth);
        AddTriangle(cur, v + 2, v + 1);
        AddRimVertex(corner + nNext * rimWidth);
    }

    private void AddRimVertex(Vector3 position)
    {
        vertices.Add(position with { Z = 0f });
        rimUV.Add(new Vector2(rimFadeModifier, 0f));
    }

    private void AddTriangle(int a, int b, int c)
    {
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
