using System.Numerics;

namespace Skystair.Engine.Rendering;

/// <summary>
/// The mesh renderers ordered by where their centres fall along one direction (a camera's up axis), so the
/// ones in a band across the view are found by a binary search instead of a walk over every renderer. Only
/// renderers that moved since the last query are placed again, so a tall tower of still tiles costs
/// nothing per frame. Renderers larger than <see cref="LargeRadius"/> are kept apart and always returned.
/// </summary>
public sealed class ViewBandIndex
{
    /// <summary>Bounding radius above which a renderer is not kept in order but returned by every query.</summary>
    public const float LargeRadius = 2f;

    // More moves than this share of the index sort it afresh instead of placing each one.
    private const int ResortDivisor = 4;

    private readonly float[] _meshRadii;
    private readonly List<MeshRenderer> _pendingAdds = new();
    private readonly List<MeshRenderer> _moved = new();
    private readonly List<MeshRenderer> _large = new();
    private MeshRenderer?[] _items = new MeshRenderer?[64];
    private float[] _keys = new float[64];
    private int _count;
    private int _holes;
    private Vector3 _axis;

    /// <param name="meshRadii">Bounding radius of each unscaled <see cref="PrimitiveMesh"/>, by its value.</param>
    internal ViewBandIndex(float[] meshRadii, IReadOnlyList<MeshRenderer> renderers)
    {
        _meshRadii = meshRadii;
        for (var i = 0; i < renderers.Count; i++) Add(renderers[i]);
    }

    /// <summary>Renderers in the index (ordered and large ones, pending ones included).</summary>
    public int Count => _count - _holes + _large.Count + _pendingAdds.Count;

    /// <summary>
    /// Puts into <paramref name="result"/> (cleared first), in the order they were enabled, every renderer
    /// whose bounding sphere may reach the band of half-width <paramref name="halfWidth"/> around
    /// <paramref name="centre"/> along <paramref name="axis"/>: all that do, and a few near ones that
    /// the caller's own test turns away.
    /// </summary>
    public void Query(Vector3 axis, float centre, float halfWidth, List<MeshRenderer> result)
    {
        result.Clear();
        Update(axis);
        // Keys and the caller's test round differently; the slack keeps every renderer the test would take.
        var slack = 1e-3f + 1e-5f * (MathF.Abs(centre) + halfWidth);
        var reach = halfWidth + LargeRadius + slack;
        for (var i = LowerBound(centre - reach); i < _count; i++)
        {
            var key = _keys[i];
            if (key > centre + reach) break;
            var r = _items[i]!;
            if (MathF.Abs(key - centre) <= halfWidth + r.BandRadius + slack) result.Add(r);
        }
        for (var i = 0; i < _large.Count; i++) result.Add(_large[i]);
        SortByOrder(result);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.BandSlot != MeshRenderer.NotInBand) return;
        r.BandSlot = MeshRenderer.PendingInBand;
        _pendingAdds.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        switch (r.BandSlot)
        {
            case MeshRenderer.NotInBand:
                return;
            case MeshRenderer.PendingInBand:
                _pendingAdds.Remove(r);
                break;
            case MeshRenderer.LargeInBand:
                _large.Remove(r);
                break;
            default:
                _items[r.BandSlot] = null; // a hole, closed at the next query; the keys stay in order
                _holes++;
                break;
        }
        r.BandSlot = MeshRenderer.NotInBand;
        r.BandMoved = false;
    }

    internal void Moved(MeshRenderer r)
    {
        if (r.BandMoved || r.BandSlot is MeshRenderer.NotInBand or MeshRenderer.PendingInBand) return;
        r.BandMoved = true;
        _moved.Add(r);
    }

    private void Update(Vector3 axis)
    {
        if (_holes > 0) CloseHoles();
        var resort = axis != _axis || _moved.Count > _count / ResortDivisor || _pendingAdds.Count > 8;
        _axis = axis;
        if (resort)
        {
            Resort();
            return;
        }
        for (var i = 0; i < _pendingAdds.Count; i++) Insert(_pendingAdds[i]);
        _pendingAdds.Clear();
        for (var i = 0; i < _moved.Count; i++)
        {
            var r = _moved[i];
            if (!r.BandMoved) continue; // removed since it moved
            r.BandMoved = false;
            Replace(r);
        }
        _moved.Clear();
    }

    /// <summary>Reads every placement again and sorts the whole index.</summary>
    private void Resort()
    {
        for (var i = 0; i < _moved.Count; i++) _moved[i].BandMoved = false;
        _moved.Clear();
        for (var i = 0; i < _large.Count; i++) Append(_large[i]);
        _large.Clear();
        for (var i = 0; i < _pendingAdds.Count; i++) Append(_pendingAdds[i]);
        _pendingAdds.Clear();
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var r = _items[i]!;
            Measure(r, out var key);
            if (r.BandRadius > LargeRadius)
            {
                r.BandSlot = MeshRenderer.LargeInBand;
                _large.Add(r);
                continue;
            }
            _items[write] = r;
            _keys[write] = key;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        Array.Sort(_keys, _items, 0, _count);
        for (var i = 0; i < _count; i++) _items[i]!.BandSlot = i;
    }

    private void Append(MeshRenderer r)
    {
        Grow();
        _items[_count++] = r;
    }

    /// <summary>Places a new renderer at its key.</summary>
    private void Insert(MeshRenderer r)
    {
        Measure(r, out var key);
        if (r.BandRadius > LargeRadius)
        {
            r.BandSlot = MeshRenderer.LargeInBand;
            _large.Add(r);
            return;
        }
        Grow();
        var at = LowerBound(key);
        Array.Copy(_items, at, _items, at + 1, _count - at);
        Array.Copy(_keys, at, _keys, at + 1, _count - at);
        _count++;
        _items[at] = r;
        _keys[at] = key;
        for (var i = at; i < _count; i++) _items[i]!.BandSlot = i;
    }

    /// <summary>A renderer that moved: its new key, then neighbour swaps until the order holds again.</summary>
    private void Replace(MeshRenderer r)
    {
        if (r.BandSlot == MeshRenderer.LargeInBand)
        {
            Measure(r, out _);
            if (r.BandRadius > LargeRadius) return;
            _large.Remove(r);
            r.BandSlot = MeshRenderer.NotInBand;
            Insert(r);
            return;
        }
        var i = r.BandSlot;
        Measure(r, out var key);
        if (r.BandRadius > LargeRadius)
        {
            RemoveAt(i);
            r.BandSlot = MeshRenderer.LargeInBand;
            _large.Add(r);
            return;
        }
        while (i > 0 && _keys[i - 1] > key)
        {
            _items[i] = _items[i - 1];
            _keys[i] = _keys[i - 1];
            _items[i]!.BandSlot = i;
            i--;
        }
        while (i < _count - 1 && _keys[i + 1] < key)
        {
            _items[i] = _items[i + 1];
            _keys[i] = _keys[i + 1];
            _items[i]!.BandSlot = i;
            i++;
        }
        _items[i] = r;
        _keys[i] = key;
        r.BandSlot = i;
    }

    private void RemoveAt(int at)
    {
        Array.Copy(_items, at + 1, _items, at, _count - at - 1);
        Array.Copy(_keys, at + 1, _keys, at, _count - at - 1);
        _count--;
        _items[_count] = null;
        for (var i = at; i < _count; i++) _items[i]!.BandSlot = i;
    }

    private void CloseHoles()
    {
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var r = _items[i];
            if (r is null) continue;
            _items[write] = r;
            _keys[write] = _keys[i];
            r.BandSlot = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    /// <summary>The key and bounding radius of a renderer from its world matrix (which makes it up to date).</summary>
    private void Measure(MeshRenderer r, out float key)
    {
        var m = r.Transform.LocalToWorld;
        key = Vector3.Dot(m.Translation, _axis);
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        var mesh = (int)r.Mesh;
        var radius = (uint)mesh < (uint)_meshRadii.Length ? _meshRadii[mesh] : 1f;
        r.BandRadius = radius * MathF.Max(sx, MathF.Max(sy, sz));
    }

    private int LowerBound(float key)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Grow()
    {
        if (_count < _items.Length) return;
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _keys, _keys.Length * 2);
    }

    private static readonly Comparison<MeshRenderer> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private static void SortByOrder(List<MeshRenderer> list)
    {
        if (list.Count > 32)
        {
            list.Sort(ByOrder);
            return;
        }
        for (var i = 1; i < list.Count; i++)
        {
            var r = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > r.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = r;
        }
    }
}
