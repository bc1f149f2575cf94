/*
 * Finds where a ray first drops through a surface sampled on a regular grid. The constructor
 * records each block's highest sample and the overall height range once, so they hold only while
 * the samples stay unchanged. Raycast shifts the ray into the field's own space, clips it to the
 * field's box and walks the blocks; where the ray may reach a block's top, WalkBlock walks the
 * cells, and HitCell and HitPiece test the triangles. GridWalk does both walks. Each stage narrows
 * a span of t, counted in multiples of dir, so t is a distance only when dir has unit length.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Casts rays at a height field by walking the cells under the ray in order. Cells are grouped in
/// square blocks that know their highest sample, so the walk steps over every block that the ray
/// passes above without looking at its cells.
/// </summary>
internal sealed class HeightFieldRaycaster
{
    private const int BlockCells = 8;
    private readonly HeightField _field;
    /// <summary>
    /// Stored row by row along X: block (bx, bz) is at bz * _blocksX + bx.
    /// </summary>
    private readonly float[] _blockMax;
    private readonly int _cellsX, _cellsZ, _blocksX, _blocksZ;

    public HeightFieldRaycaster(HeightField field)
    {
        _field = field;
        _cellsX = field.SamplesX - 1;
        _cellsZ = field.SamplesZ - 1;
        // Rounds up so that a partial last block still counts: 20 cells give 27 / 8 = 3 blocks,
        // the last one four cells wide.
        _blocksX = (_cellsX + BlockCells - 1) / BlockCells;
        _blocksZ = (_cellsZ + BlockCells - 1) / BlockCells;
        _blockMax = new float[_blocksX * _blocksZ];
        MinHeight = float.PositiveInfinity;
        MaxHeight = float.NegativeInfinity;
        for (int bz = 0; bz < _blocksZ; bz++)
            for (int bx = 0; bx < _blocksX; bx++)
            {
                float max = float.NegativeInfinity;
                // The upper bound is inclusive because a block's last cells rest on the samples at
                // its far edge, which the next block reads too. Without them a block's maximum
                // could lie below its surface and rays would skip it.
                for (int z = bz * BlockCells; z <= Math.Min((bz + 1) * BlockCells, _cellsZ); z++)
                    for (int x = bx * BlockCells; x <= Math.Min((bx + 1) * BlockCells, _cellsX); x++)
                    {
                        float h = field[x, z];
                        max = MathF.Max(max, h);
                        MinHeight = MathF.Min(MinHeight, h);
                    }
                _blockMax[bz * _blocksX + bx] = max;
                MaxHeight = MathF.Max(MaxHeight, max);
            }
    }

    /// <summary>Lowest and highest sample, relative to the field's origin.</summary>
    public float MinHeight { get; }
    public float MaxHeight { get; }

    /// <summary>First point where the ray passes from above the surface to below it.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float hitT, out Vector3 normal)
    {
        hitT = 0f;
        normal = Vector3.UnitY;
        var o = origin - _field.Origin;
        if (!ClipToBox(o, dir, maxT, out float t0, out float t1)) return false;
        float blockSize = _field.CellSize * BlockCells;
        var blocks = new GridWalk(o.X, o.Z, dir.X, dir.Z, t0, blockSize, _blocksX, _blocksZ);
        while (blocks.T < t1)
        {
            float tb = MathF.Min(blocks.NextT, t1);
            // Height is linear in t, so the lowest point is at the end of the span when the ray
            // falls and at its start otherwise. A ray falling from 12 to 6 over a block whose
            // maximum is 5 skips its cells.
            float lowest = o.Y + dir.Y * (dir.Y < 0f ? tb : blocks.T);
            if (lowest <= _blockMax[blocks.Z * _blocksX + blocks.X] && WalkBlock(o, dir, blocks.T, tb, out hitT, out normal)) return true;
            if (!blocks.Advance()) break;
        }
        return false;
    }

    /// <summary>
    /// Cell indexes run over the whole field, so the walk ends at tb or the field's edge, not at a
    /// block index.
    /// </summary>
    private bool WalkBlock(Vector3 o, Vector3 dir, float ta, float tb, out float hitT, out Vector3 normal)
    {
        var cells = new GridWalk(o.X, o.Z, dir.X, dir.Z, ta, _field.CellSize, _cellsX, _cellsZ);
        while (cells.T < tb)
        {
            float tc = MathF.Min(cells.NextT, tb);
            float lowest = o.Y + dir.Y * (dir.Y < 0f ? tc : cells.T);
            if (lowest <= CellMax(cells.X, cells.Z) && HitCell(cells.X, cells.Z, o, dir, cells.T, tc, out hitT, out normal)) return true;
            if (!cells.Advance()) break;
        }
        hitT = 0f;
        normal = Vector3.UnitY;
        return false;
    }

    /// <summary>
    /// Both planes of a cell pass through its corner samples, so the surface never rises above the
    /// highest corner.
    /// </summary>
    private float CellMax(int x, int z)
        => MathF.Max(MathF.Max(_field[x, z], _field[x + 1, z]), MathF.Max(_field[x, z + 1], _field[x + 1, z + 1]));

    // Over one cell the surface is two planes meeting on the diagonal from (0,0) to (1,1), so the
    // ray's height above it is linear on each side of that diagonal.
    private bool HitCell(int x, int z, Vector3 o, Vector3 dir, float ta, float tb, out float hitT, out Vector3 normal)
    {
        hitT = 0f;
        normal = Vector3.UnitY;
        float cs = _field.CellSize;
        float u0 = o.X / cs - x, v0 = o.Z / cs - z;
        float du = dir.X / cs, dv = dir.Z / cs;
        // The t at which u equals v: u0 = 0, v0 = 0.5, du = 1 and dv = 0 give 0.5. A ray parallel
        // to the diagonal gets NaN, which fails both comparisons below and leaves the cell in one
        // piece.
        float split = MathF.Abs(du - dv) > 1e-12f ? (v0 - u0) / (du - dv) : float.NaN;
        if (split > ta && split < tb)
            return HitPiece(x, z, o, dir, ta, split, out hitT, out normal) || HitPiece(x, z, o, dir, split, tb, out hitT, out normal);
        return HitPiece(x, z, o, dir, ta, tb, out hitT, out normal);
    }

    private bool HitPiece(int x, int z, Vector3 o, Vector3 dir, float ta, float tb, out float hitT, out Vector3 normal)
    {
        float cs = _field.CellSize;
        float h00 = _field[x, z], h10 = _field[x + 1, z], h01 = _field[x, z + 1], h11 = _field[x + 1, z + 1];
        // The middle of the span picks the triangle, since either end may lie on the diagonal,
        // where rounding could choose the wrong side.
        float tm = (ta + tb) * 0.5f;
        bool lower = (o.X + dir.X * tm) / cs - x >= (o.Z + dir.Z * tm) / cs - z;
        // Height over the cell as h0 + gx·u + gz·v, u and v the position across the cell in 0..1.
        float gx = lower ? h10 - h00 : h11 - h01;
        float gz = lower ? h11 - h10 : h01 - h00;
        float fa = Above(o, dir, ta, x, z, h00, gx, gz);
        float fb = Above(o, dir, tb, x, z, h00, gx, gz);
        hitT = 0f;
        normal = Vector3.UnitY;
        // Only a pass from on or above the surface to strictly below it counts, so a ray rising
        // from underneath goes through. Beyond this test fa - fb is positive and can be divided
        // by.
        if (fa < 0f || fb >= 0f) return false;
        // Heights of 3 at t = 10 and -1 at t = 12 put the hit three quarters of the way along, at
        // 11.5.
        hitT = ta + (tb - ta) * fa / (fa - fb);
        normal = Vector3.Normalize(new Vector3(-gx / cs, 1f, -gz / cs));
        return true;
    }

    private float Above(Vector3 o, Vector3 dir, float t, int x, int z, float h0, float gx, float gz)
    {
        float cs = _field.CellSize;
        // Rounding in t can put the point slightly outside the cell; clamping keeps the plane from
        // being read past its edge.
        float u = Math.Clamp((o.X + dir.X * t) / cs - x, 0f, 1f);
        float v = Math.Clamp((o.Z + dir.Z * t) / cs - z, 0f, 1f);
        return o.Y + dir.Y * t - (h0 + gx * u + gz * v);
    }

    private bool ClipToBox(Vector3 o, Vector3 dir, float maxT, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxT;
        return Slab(o.X, dir.X, 0f, _field.SizeX, ref t0, ref t1)
            && Slab(o.Y, dir.Y, MinHeight, MaxHeight, ref t0, ref t1)
            && Slab(o.Z, dir.Z, 0f, _field.SizeZ, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to the slab has no crossing to divide for: it is inside for its whole
        // length or misses.
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        // A negative d meets hi first: from 15 with d = -1, the slab 0 to 10 gives 15 and 5,
        // swapped to 5 and 15.
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Steps through the squares of a grid in the order a ray crosses them (X and Z only).</summary>
    private struct GridWalk
    {
        private readonly int _stepX, _stepZ, _countX, _countZ;
        private readonly float _deltaX, _deltaZ;
        private float _nextX, _nextZ;

        public GridWalk(float ox, float oz, float dx, float dz, float tStart, float cell, int countX, int countZ)
        {
            _countX = countX;
            _countZ = countZ;
            float px = ox + dx * tStart, pz = oz + dz * tStart;
            // A ray entering exactly at the far edge floors to countX, one past the last square,
            // so the index is clamped.
            X = Math.Clamp((int)MathF.Floor(px / cell), 0, countX - 1);
            Z = Math.Clamp((int)MathF.Floor(pz / cell), 0, countZ - 1);
            T = tStart;
            (_stepX, _nextX, _deltaX) = Axis(px, dx, X, cell, tStart);
            (_stepZ, _nextZ, _deltaZ) = Axis(pz, dz, Z, cell, tStart);
        }

        public int X { get; private set; }
        public int Z { get; private set; }
        public float T { get; private set; }
        public readonly float NextT => MathF.Min(_nextX, _nextZ);

        public bool Advance()
        {
            // On a tie Z steps first and X follows at the same T; the square between gets a span
            // of zero length, which cannot hit.
            if (_nextX < _nextZ)
            {
                T = _nextX;
                X += _stepX;
                _nextX += _deltaX;
            }
            else
            {
                T = _nextZ;
                Z += _stepZ;
                _nextZ += _deltaZ;
            }
            // A ray with no X or Z movement has no next crossing, so T becomes infinite and the
            // walk ends after its first square.
            return X >= 0 && Z >= 0 && X < _countX && Z < _countZ && !float.IsInfinity(T);
        }

        private static (int Step, float Next, float Delta) Axis(float p, float d, int index, float cell, float tStart)
        {
            // From p = 2.5 in square 2 with cell 1, d = 0.5 and tStart = 4, the next edge is at 4
            // + 0.5 / 0.5 = 5 and later ones follow every 2.
            if (d > 1e-12f) return (1, tStart + ((index + 1) * cell - p) / d, cell / d);
            if (d < -1e-12f) return (-1, tStart + (index * cell - p) / d, -cell / d);
            return (0, float.PositiveInfinity, float.PositiveInfinity);
        }
    }
}
