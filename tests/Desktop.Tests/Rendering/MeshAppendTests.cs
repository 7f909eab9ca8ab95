/*
 * Appends a box to an empty MeshBuilder under several transforms and checks the resulting normals
 * triangle by triangle.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>Moving looks are merged by appending their triangles moved into place: the normals must still face out.</summary>
public class MeshAppendTests
{
    /// <summary>
    /// Matrices apply from left to right. "Stretched" scales along the box's own axes, which
    /// changes only the length of its normals; turning first makes the stretch tilt them too, so
    /// moving them like plain directions would fail.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, 4, 5) },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "evenly scaled", Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateRotationY(1.1f) },
        { "stretched", Matrix4x4.CreateScale(4f, 1f, 0.25f) * Matrix4x4.CreateRotationZ(0.6f) },
        { "turned, then stretched across the turn", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateScale(4f, 1f, 0.25f) },
        { "mirrored", Matrix4x4.CreateScale(1f, 1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Appended_normals_stay_unit_length_and_at_right_angles_to_their_faces(string name, Matrix4x4 transform)
    {
        var box = Primitives.Box(new Vector3(1, 2, 3), Vector2.One);
        var merged = new MeshBuilder();
        merged.Append(box, transform, Rgba.White);

        for (int t = 0; t < merged.Indices.Count; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var b = merged.Positions[merged.Indices[t + 1]];
            var c = merged.Positions[merged.Indices[t + 2]];
            // The first corner's normal stands for the whole triangle, since a box's faces are
            // flat.
            var n = merged.Normals[merged.Indices[t]];
            Assert.Equal(1f, n.Length(), 3);
            // The edges are normalised so that the tolerance means the same angle however far the
            // box is stretched.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(b - a), n)) < 1e-3f, $"{name}: normal along an edge");
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(c - a), n)) < 1e-3f, $"{name}: normal along an edge");

            // And outward: away from the box's middle.
            var middle = Vector3.Transform(Vector3.Zero, transform);
            // The box is convex, so the way from its middle to any face's centre runs along the
            // outward normal, mirrored or not.
            Assert.True(Vector3.Dot((a + b + c) / 3 - middle, n) > 0, $"{name}: normal points in");
        }
    }
}
