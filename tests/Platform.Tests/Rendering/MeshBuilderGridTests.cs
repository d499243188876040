/*
 * Checks that MeshBuilder.AddGrid covers the same surface as separate quads, one per cell, while
 * sharing corner vertices between cells. The quads are built by hand as the reference, and
 * Triangles turns both meshes into sets that can be compared whatever the order of their
 * triangles.
 */
using System.Numerics;
using Platform.Engine.Rendering;
using Xunit;

namespace Platform.Tests.Rendering;

public class MeshBuilderGridTests
{
    // Each triangle as its corners in order, rounded, so that both builds can be compared as sets with their winding.
    private static HashSet<string> Triangles(Mesh mesh)
    {
        var set = new HashSet<string>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var corners = new[] { mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]] }
                .Select(p => $"{MathF.Round(p.X, 4)},{MathF.Round(p.Y, 4)},{MathF.Round(p.Z, 4)}").ToArray();
            // The same triangle whichever corner it starts from.
            int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
            // Starting from the smallest corner keeps the cyclic order: B C A becomes A B C, while
            // the flipped A C B stays different, so a wrong winding is found.
            set.Add(string.Join(" ", corners[first], corners[(first + 1) % 3], corners[(first + 2) % 3]));
        }
        return set;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void A_grid_is_the_same_triangles_as_one_quad_per_cell_on_shared_corners(int columns, int rows)
    {
        var centre = new Vector3(1, -1, 2);
        var right = new Vector3(3, 0, 0);
        var up = new Vector3(0, 0, 1.5f);
        var quads = new MeshBuilder();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                // right and up are half extents. With 4 columns, c = 0 gives 1/4 - 1 = -0.75, so
                // the cell's centre is at x = 1 - 2.25 = -1.25, and its half width 0.75 makes it
                // span -2 to -0.5. The float cast avoids integer division.
                var cellCentre = centre + right * ((2 * c + 1) / (float)columns - 1) + up * ((2 * r + 1) / (float)rows - 1);
                quads.AddQuad(cellCentre, right / columns, up / rows, Vector3.UnitY);
            }
        var grid = new MeshBuilder();
        grid.AddGrid(centre, right, up, Vector3.UnitY, columns, rows);
        var mesh = grid.Build("Grid");

        // 4 by 3 cells need 5 * 4 = 20 shared corners, where twelve quads with corners of their
        // own would take 48.
        Assert.Equal((columns + 1) * (rows + 1), mesh.VertexCount);
        Assert.Equal(Triangles(quads.Build("Quads")), Triangles(mesh));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_grid_needs_at_least_one_cell_each_way()
    {
        var b = new MeshBuilder();
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddGrid(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0, 2));
    }
}
