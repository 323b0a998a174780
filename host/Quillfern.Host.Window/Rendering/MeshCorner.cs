using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>A mesh vertex as drawn: world position, texture coordinate (v down) and premultiplied colour.</summary>
internal readonly record struct MeshCorner(Vector3 Position, Vector2 Uv, PremultipliedColor Color);
