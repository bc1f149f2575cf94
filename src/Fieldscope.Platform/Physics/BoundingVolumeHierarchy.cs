using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>What a ray walk through the hierarchy does with each collider whose box the ray enters.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests the collider and returns the new nearest distance (or the given one when it missed).</summary>
    float Visit(Collider collider, float nearest);
}

/// <summary>
/// A tree of boxes over the colliders, one collider per leaf. It is rebuilt when colliders come or
/// go. Leaf boxes are a little larger than their colliders, so a collider that creeps (an animal's
/// hit zones) changes nothing until it leaves its leaf box; then only its ancestors are refitted,
/// until so many have been that a fresh build pays off.
/// </summary>
internal sealed class BoundingVolumeHierarchy
{
    private const int MaxDepth = 64;
    private const float LeafMargin = 0.2f;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right, Parent;
        public Collider? Leaf;
    }

    private readonly List<Collider> _colliders = new();
    private Node[] _nodes = Array.Empty<Node>();
    private int[] _leafNode = Array.Empty<int>();
    private Vector3[] _centers = Array.Empty<Vector3>();
    private Collider[] _order = Array.Empty<Collider>();
    private int _nodeCount;
    private int _root = -1;
    private bool _needsBuild;
    private int _refits;

    public int Count => _colliders.Count;

    public void Add(Collider c)
    {
        c.ProxyId = _colliders.Count;
        _colliders.Add(c);
        _needsBuild = true;
    }

    public void Remove(Collider c)
    {
        int index = c.ProxyId;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != c) return;
        int last = _colliders.Count - 1;
        _colliders[index] = _colliders[last];
        _colliders[index].ProxyId = index;
        _colliders.RemoveAt(last);
        c.ProxyId = -1;
        _needsBuild = true;
    }

    /// <summary>Takes a moved collider's new box into the tree.</summary>
    public void Update(Collider c)
    {
        if (_needsBuild || c.ProxyId < 0) return;
        c.BroadPhaseBox(out var min, out var max);
        int node = _leafNode[c.ProxyId];
        ref var leaf = ref _nodes[node];
        if (min.X >= leaf.Min.X && min.Y >= leaf.Min.Y && min.Z >= leaf.Min.Z && max.X <= leaf.Max.X && max.Y <= leaf.Max.Y && max.Z <= leaf.Max.Z)
        {
            c.KeepUnderLeaf(min, max, leaf.Min, leaf.Max);
            return;
        }
        leaf.Min = min - new Vector3(LeafMargin);
        leaf.Max = max + new Vector3(LeafMargin);
        c.KeepUnderLeaf(min, max, leaf.Min, leaf.Max);
        for (int p = leaf.Parent; p >= 0; p = _nodes[p].Parent)
        {
            ref var n = ref _nodes[p];
            n.Min = Vector3.Min(_nodes[n.Left].Min, _nodes[n.Right].Min);
            n.Max = Vector3.Max(_nodes[n.Left].Max, _nodes[n.Right].Max);
        }
        if (++_refits > _colliders.Count) _needsBuild = true;
    }

    public void Raycast<T>(ref T visitor, Vector3 origin, Vector3 dir, ref float nearest) where T : struct, IRayVisitor
    {
        EnsureBuilt();
        if (_root < 0) return;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        if (!RayEnters(_nodes[_root].Min, _nodes[_root].Max, origin, inv, nearest, out float rootEnter)) return;
        // Each entry keeps the distance at which the ray enters its box, so a box that lies beyond a
        // hit found meanwhile is dropped without another test.
        Span<int> stack = stackalloc int[MaxDepth];
        Span<float> enter = stackalloc float[MaxDepth];
        int top = 0;
        stack[top] = _root;
        enter[top++] = rootEnter;
        while (top > 0)
        {
            top--;
            if (enter[top] > nearest) continue;
            ref var node = ref _nodes[stack[top]];
            if (node.Leaf != null)
            {
                nearest = visitor.Visit(node.Leaf, nearest);
                continue;
            }
            ref var left = ref _nodes[node.Left];
            ref var right = ref _nodes[node.Right];
            bool leftHit = RayEnters(left.Min, left.Max, origin, inv, nearest, out float tl);
            bool rightHit = RayEnters(right.Min, right.Max, origin, inv, nearest, out float tr);
            // The nearer child goes on top so that its hit can prune the farther one.
            if (leftHit && rightHit)
            {
                bool leftFirst = tl <= tr;
                stack[top] = leftFirst ? node.Right : node.Left;
                enter[top++] = leftFirst ? tr : tl;
                stack[top] = leftFirst ? node.Left : node.Right;
                enter[top++] = leftFirst ? tl : tr;
            }
            else if (leftHit) { stack[top] = node.Left; enter[top++] = tl; }
            else if (rightHit) { stack[top] = node.Right; enter[top++] = tr; }
        }
    }

    /// <summary>Adds every collider whose box touches the given box.</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        EnsureBuilt();
        if (_root < 0) return;
        var min = box.min;
        var max = box.max;
        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = _root;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z || node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z) continue;
            if (node.Leaf != null) { results.Add(node.Leaf); continue; }
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    /// <summary>The leaf box a collider is kept under: what every query trusts to hold the collider's shape.</summary>
    public void LeafBox(Collider c, out Vector3 min, out Vector3 max)
    {
        EnsureBuilt();
        ref var leaf = ref _nodes[_leafNode[c.ProxyId]];
        (min, max) = (leaf.Min, leaf.Max);
    }

    private static bool RayEnters(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxT, out float tEnter)
    {
        var t0 = (min - origin) * inv;
        var t1 = (max - origin) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN (a ray lying exactly in a box's face plane) fails both comparisons and counts as a miss.
        return tEnter <= tExit;
    }

    private void EnsureBuilt()
    {
        if (!_needsBuild) return;
        _needsBuild = false;
        _refits = 0;
        int n = _colliders.Count;
        _nodeCount = 0;
        _root = -1;
        if (n == 0) return;
        if (_nodes.Length < 2 * n) _nodes = new Node[2 * n];
        if (_leafNode.Length < n) { _leafNode = new int[n]; _centers = new Vector3[n]; _order = new Collider[n]; }
        _colliders.CopyTo(_order);
        for (int i = 0; i < n; i++) _centers[i] = _order[i].bounds.center;
        _root = Build(0, n, -1);
    }

    private int Build(int start, int count, int parent)
    {
        int index = _nodeCount++;
        ref var node = ref _nodes[index];
        node.Parent = parent;
        if (count == 1)
        {
            var c = _order[start];
            var b = c.bounds;
            node.Min = b.min - new Vector3(LeafMargin);
            node.Max = b.max + new Vector3(LeafMargin);
            c.KeepUnderLeaf(b.min, b.max, node.Min, node.Max);
            node.Leaf = c;
            node.Left = node.Right = -1;
            _leafNode[c.ProxyId] = index;
            return index;
        }
        node.Leaf = null;
        int half = Split(start, count);
        int left = Build(start, half, index);
        int right = Build(start + half, count - half, index);
        ref var self = ref _nodes[index];
        self.Left = left;
        self.Right = right;
        self.Min = Vector3.Min(_nodes[left].Min, _nodes[right].Min);
        self.Max = Vector3.Max(_nodes[left].Max, _nodes[right].Max);
        return index;
    }

    /// <summary>
    /// Partitions the range at the middle of its centres' spread along the widest axis and returns
    /// the size of the first part; colliders that all share a centre are cut in half instead.
    /// </summary>
    private int Split(int start, int count)
    {
        var cmin = new Vector3(float.PositiveInfinity);
        var cmax = new Vector3(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            cmin = Vector3.Min(cmin, _centers[i]);
            cmax = Vector3.Max(cmax, _centers[i]);
        }
        var spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float middle = axis == 0 ? (cmin.X + cmax.X) * 0.5f : axis == 1 ? (cmin.Y + cmax.Y) * 0.5f : (cmin.Z + cmax.Z) * 0.5f;
        int lo = start, hi = start + count - 1;
        while (lo <= hi)
        {
            var c = _centers[lo];
            float key = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
            if (key < middle) { lo++; continue; }
            (_centers[lo], _centers[hi]) = (_centers[hi], _centers[lo]);
            (_order[lo], _order[hi]) = (_order[hi], _order[lo]);
            hi--;
        }
        int first = lo - start;
        return first == 0 || first == count ? count / 2 : first;
    }
}
