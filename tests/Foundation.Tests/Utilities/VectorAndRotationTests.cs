/*
 * Covers plane swaps, int vector conversion, rotation axes, matrix decomposition, circle points
 * and the position-and-rotation pair. Exact results are compared with Assert.Equal, while anything
 * that passes through trigonometry or quaternion arithmetic goes through the AssertNear overloads
 * and their shared Tolerance. The axis conventions fixed here (forward is +Z, right is +X, circle
 * points run clockwise) are what a change to the helpers would most easily upset.
 */
using System.Numerics;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class VectorAndRotationTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void Float_vectors_swap_between_the_ground_plane_and_the_screen_plane()
    {
        Assert.Equal(new Vector3(1f, 0f, 2f), new Vector2(1f, 2f).XY2XZ());
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).XZ2XY());
        Assert.Equal(new Vector3Int(1, 0, 2), new Vector2Int(1, 2).XY2XZ());
        Assert.Equal(new Vector2Int(1, 3), new Vector3Int(1, 2, 3).XZ2XY());
    }

    [Fact]
    public void Int_vectors_normalise_per_component_and_float_vectors_round_halves_to_even()
    {
        // Each component is reduced to its sign, so the result is not a unit-length vector: (5,
        // -3, 0) gives (1, -1, 0).
        Assert.Equal(new Vector3Int(1, -1, 0), new Vector3Int(5, -3, 0).Normalized());
        var byRef = new Vector2Int(-7, 2);
        byRef.NormalizeRef();
        Assert.Equal(new Vector2Int(-1, 1), byRef);

        Assert.Equal(new Vector2Int(2, 4), new Vector2(2.5f, 3.5f).ToIntVector());
        // Halves go to the even side here too: 0.5 gives 0 and -1.5 gives -2.
        Assert.Equal(new Vector3Int(0, -2, 1), new Vector3(0.5f, -1.5f, 0.6f).ToIntVector());
        Assert.Equal(new Vector2(3f, -4f), new Vector2Int(3, -4).ToFloatVector());
        Assert.Equal(new Vector3(3f, -4f, 5f), new Vector3Int(3, -4, 5).ToFloatVector());
    }

    [Fact]
    public void Rotations_extract_their_forward_and_right_axes()
    {
        // A quarter turn about Y carries forward, +Z, onto +X, and right, +X, onto -Z.
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        AssertNear(new Vector3(1f, 0f, 0f), quarterTurn.ExtractForwardVector());
        AssertNear(new Vector3(0f, 0f, -1f), quarterTurn.ExtractRightVector());
        AssertNear(Vector3.UnitY, quarterTurn.ExtractVector(Vector3.UnitY));
    }

    [Fact]
    public void A_transform_matrix_gives_back_its_position_rotation_and_scale()
    {
        var rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f));
        // System.Numerics treats vectors as rows, so the leftmost factor applies first: scale,
        // then rotate, then move. Scaling after the rotation would shear the axes and the parts
        // could not be read back.
        var matrix = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(5f, 6f, 7f);

        AssertNear(new Vector3(5f, 6f, 7f), matrix.ExtractPosition());
        AssertNear(new Vector3(2f, 3f, 4f), matrix.ExtractScale());
        var extracted = matrix.ExtractRotation();
        // Comparing two turned axes is enough, since forward and up together determine a rotation,
        // and it avoids the sign ambiguity of quaternions.
        AssertNear(rotation.ExtractForwardVector(), extracted.ExtractForwardVector());
        AssertNear(Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitY, extracted));
    }

    [Fact]
    public void The_identity_matrix_gives_the_identity_rotation()
    {
        var rotation = Matrix4x4.Identity.ExtractRotation();
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 1f - Tolerance);
    }

    [Fact]
    public void Points_on_a_circle_start_on_the_right_and_run_clockwise()
    {
        // The step is 360 / 4 = 90 degrees and the angle falls from point to point, so the second
        // point is at the bottom.
        var points = Methematics.GetPointsOnCircle(1f, 4);

        Assert.Equal(4, points.Length);
        AssertNear(new Vector2(1f, 0f), points[0]);
        AssertNear(new Vector2(0f, -1f), points[1]);
        AssertNear(new Vector2(-1f, 0f), points[2]);
        AssertNear(new Vector2(0f, 1f), points[3]);

        var shifted = Methematics.GetPointsOnCircle(new Vector2(10f, 20f), 2f, 1);
        AssertNear(new Vector2(12f, 20f), shifted[0]);
    }

    [Fact]
    public void Counts_that_do_not_divide_360_use_whole_degree_steps()
    {
        var seven = Methematics.GetPointsOnCircle(1f, 7);
        // 360 / 7 is cut to 51 whole degrees, so the seventh point sits at 360 - 306 = 54 degrees
        // and the closing gap is wider than the others.
        var lastAngle = 360f - 6 * 51f;
        AssertNear(new Vector2(MathF.Cos(lastAngle * 0.017453292f), MathF.Sin(lastAngle * 0.017453292f)), seven[6]);

        // With more than 360 points the whole-degree step is 0, so all of them land on the
        // starting point.
        var many = Methematics.GetPointsOnCircle(1f, 400);
        Assert.All(many, p => AssertNear(new Vector2(1f, 0f), p));

        // Zero yields an empty array with no division error, while a negative count fails with the
        // exception .NET raises for a negative array length.
        Assert.Empty(Methematics.GetPointsOnCircle(1f, 0));
        Assert.Throws<OverflowException>(() => Methematics.GetPointsOnCircle(1f, -1));
    }

    /// <summary>
    /// Zero degrees is up and 90 is right, unlike GetPointsOnCircle, whose first point is on the
    /// right.
    /// </summary>
    [Fact]
    public void A_point_on_a_circle_is_measured_from_up_towards_right()
    {
        AssertNear(new Vector2(1f, 0f), Methematics.GetPointOnCircle(1f, 90f));
        AssertNear(new Vector2(3f, 5f), Methematics.GetPointOnCircle(new Vector2(3f, 3f), 2f, 0f));
    }

    [Fact]
    public void PositionAndRotation_composes_and_subtracts()
    {
        var p = new PositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Normalize(new Quaternion(0.1f, 0.7f, 0.2f, 0.6f)));

        var sum = PositionAndRotation.Default + p;
        Assert.Equal(p.position, sum.position);
        AssertNear(p.rotation, sum.rotation);

        var difference = p - p;
        Assert.Equal(Vector3.Zero, difference.position);
        AssertNear(Quaternion.Identity, difference.rotation);

        // Changing a value taken from Default must not alter what later reads of Default return.
        var copy = PositionAndRotation.Default;
        copy.position = Vector3.One;
        Assert.Equal(Vector3.Zero, PositionAndRotation.Default.position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute dot product. It
    /// is meaningful for unit quaternions only, and the tolerance here allows about half a degree
    /// of difference.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tolerance, $"expected {expected}, got {actual}");
}
