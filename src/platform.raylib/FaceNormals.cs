namespace Platform.Raylib;

/// <summary>
/// The normal of each triangle written to all three of its corners, for the lit shader, which lights a face once per
/// corner instead of once per pixel. Left unnormalised (the shader normalises it): only its direction matters, and its
/// side is chosen toward the viewer when drawing, so the winding does not matter either.
/// </summary>
internal static unsafe class FaceNormals
{
    /// <summary>Fills <paramref name="corners"/> corners (a multiple of three) of <paramref name="normals"/> from the same corners of <paramref name="positions"/>.</summary>
    public static void Write(float* positions, float* normals, int corners)
    {
        for (int i = 0; i + 2 < corners; i += 3)
        {
            float* a = positions + i * 3, b = a + 3, c = a + 6;
            float ux = b[0] - a[0], uy = b[1] - a[1], uz = b[2] - a[2];
            float vx = c[0] - a[0], vy = c[1] - a[1], vz = c[2] - a[2];
            float nx = uy * vz - uz * vy, ny = uz * vx - ux * vz, nz = ux * vy - uy * vx;
            float* n = normals + i * 3;
            n[0] = nx; n[1] = ny; n[2] = nz;
            n[3] = nx; n[4] = ny; n[5] = nz;
            n[6] = nx; n[7] = ny; n[8] = nz;
        }
    }
}
