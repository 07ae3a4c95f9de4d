/*
 * Lays out a flat rectangular grid in the XZ plane and turns it into a mesh with texture
 * coordinates, tangents and two triangles per cell. The constructor only stores the dimensions;
 * CreateMesh does the work and also records the corners, the rest vertices and the mesh in fields.
 * Those fields stay empty until it has run, so callers read them afterwards.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Slime;

/// <summary>Builds the flat plane of the deform slime: (xSize+1)·(zSize+1) vertices at height gridResolution·ySize.</summary>
public sealed class MeshCreator
{
    public Mesh? deformingMesh;
    public Vector3[] originalVertices = Array.Empty<Vector3>();
    public int xSize, ySize, zSize;
    public float gridResolution;
    public MeshDeformerBounds bounds;

    /// <summary>The last argument is accepted and not used: the plane is built at unit scale.</summary>
    public MeshCreator(int xSize, int ySize, int zSize, float gridResolution, float uniformScale)
    {
        this.xSize = xSize;
        this.ySize = ySize;
        this.zSize = zSize;
        this.gridResolution = gridResolution;
    }

    public Mesh CreateMesh()
    {
        int columns = xSize + 1, rows = zSize + 1;
        var vertices = new Vector3[columns * rows];
        var uv = new Vector2[vertices.Length];
        var tangents = new Vector4[vertices.Length];
        float height = gridResolution * ySize;
        for (int i = 0, v = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++, v++)
            {
                vertices[v] = new Vector3(gridResolution * j, height, gridResolution * i);
                // The cell size stays in the result, so u and v run from 0 to gridResolution: with
                // cells of 0.5 the far edge gets 0.5, not 1.
                uv[v] = new Vector2(gridResolution * j / xSize, gridResolution * i / zSize);
                tangents[v] = new Vector4(1f, 0f, 0f, -1f);
            }
        }
        // Column runs fastest, so the first and last vertices are opposite corners: 30 by 40 cells
        // of 0.5 span X 0–15 and Z 0–20.
        bounds = new MeshDeformerBounds { leftBottom = vertices[0], rightUp = vertices[^1] };

        var triangles = new int[xSize * zSize * 6];
        for (int i = 0, t = 0; i < zSize; i++)
        {
            for (int j = 0; j < xSize; j++, t += 6)
            {
                int v00 = i * columns + j, v10 = v00 + 1, v01 = v00 + columns, v11 = v00 + columns + 1;
                // Both triangles share the v01–v10 diagonal and the same winding, which keeps
                // their normals on one side.
                triangles[t] = v00; triangles[t + 1] = v01; triangles[t + 2] = v10;
                triangles[t + 3] = v10; triangles[t + 4] = v01; triangles[t + 5] = v11;
            }
        }

        var mesh = new Mesh { name = "Mesh" };
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.tangents = tangents;
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        originalVertices = vertices;
        deformingMesh = mesh;
        return mesh;
    }
}
