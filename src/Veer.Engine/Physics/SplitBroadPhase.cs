using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Veer.Engine.Physics;

/// <summary>
/// The physics world's broad phase, in two trees: static shapes and moving ones. Two static bodies
/// never touch, so a static shape is only checked against the moving tree, and a stack of thousands
/// of overlapping obstacles costs no more per shape than a lone one (Aether's own broad phase paired
/// every two overlapping boxes, so loading such a stack grew with the square of its size).
/// </summary>
/// <remarks>
/// The ids handed to Aether each name a tree and the proxy's id in it. A body that changes type
/// touches its proxies, which moves them to their new tree.
/// </remarks>
internal sealed class SplitBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    readonly DynamicTree<FixtureProxy> _still = new(), _moving = new();
    /// <summary>Our id of each proxy, by its id in the still or the moving tree.</summary>
    int[] _stillOwner = new int[256], _movingOwner = new int[64];
    /// <summary>Sized for a level's colliders, so that a level's first load does not stop to grow it.</summary>
    readonly List<(bool Moving, int TreeId)> _proxies = new(1024);
    readonly Stack<int> _freeIds = new();
    readonly List<int> _moved = new(64);
    readonly List<(int A, int B)> _pairs = new(64);
    readonly BroadPhaseQueryCallback _pairCallback, _stillQuery, _movingQuery;
    readonly BroadPhaseRayCastCallback _stillRay, _movingRay;
    BroadPhaseQueryCallback? _userQuery;
    BroadPhaseRayCastCallback? _userRay;
    int _queryId;

    public SplitBroadPhase()
    {
        _pairCallback = AddPair;
        _stillQuery = id => _userQuery!(_stillOwner[id]);
        _movingQuery = id => _userQuery!(_movingOwner[id]);
        _stillRay = (ref RayCastInput input, int id) => _userRay!(ref input, _stillOwner[id]);
        _movingRay = (ref RayCastInput input, int id) => _userRay!(ref input, _movingOwner[id]);
        // The first sort of two or more pairs makes the sort's comparer; make it now, not in flight.
        _pairs.Add((1, 2));
        _pairs.Add((0, 1));
        _pairs.Sort();
        _pairs.Clear();
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        // The body's kind is only known once Aether sets the proxy's data; it starts among the still.
        int treeId = _still.AddProxy(ref aabb);
        int id;
        if (_freeIds.Count > 0) { id = _freeIds.Pop(); _proxies[id] = (false, treeId); }
        else { id = _proxies.Count; _proxies.Add((false, treeId)); }
        SetOwner(false, treeId, id);
        ProxyCount++;
        _moved.Add(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        var (moving, treeId) = _proxies[proxyId];
        Tree(moving).RemoveProxy(treeId);
        _proxies[proxyId] = (false, NullProxy);
        _freeIds.Push(proxyId);
        for (int i = 0; i < _moved.Count; i++) if (_moved[i] == proxyId) _moved[i] = NullProxy;
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        var (moving, treeId) = _proxies[proxyId];
        if (Tree(moving).MoveProxy(treeId, ref aabb, displacement)) _moved.Add(proxyId);
    }

    public void TouchProxy(int proxyId)
    {
        Rehome(proxyId);
        _moved.Add(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        var (moving, treeId) = _proxies[proxyId];
        Tree(moving).SetUserData(treeId, proxy);
        Rehome(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId)
    {
        var (moving, treeId) = _proxies[proxyId];
        return Tree(moving).GetUserData(treeId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        var (moving, treeId) = _proxies[proxyId];
        Tree(moving).GetFatAABB(treeId, out aabb);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>Reports every pair of a moved shape and a shape it may touch, each pair once, at least one of them moving.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairs.Clear();
        for (int i = 0; i < _moved.Count; i++)
        {
            _queryId = _moved[i];
            if (_queryId == NullProxy) continue;
            GetFatAABB(_queryId, out var box);
            _userQuery = _pairCallback;
            _moving.Query(_movingQuery, ref box);
            if (_proxies[_queryId].Moving) _still.Query(_stillQuery, ref box);
            _userQuery = null;
        }
        _moved.Clear();
        _pairs.Sort();
        for (int i = 0; i < _pairs.Count; i++)
            if (i == 0 || _pairs[i] != _pairs[i - 1]) callback(_pairs[i].A, _pairs[i].B);
    }

    bool AddPair(int proxyId)
    {
        if (proxyId != _queryId) _pairs.Add((Math.Min(proxyId, _queryId), Math.Max(proxyId, _queryId)));
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outer = _userQuery;
        _userQuery = callback;
        _moving.Query(_movingQuery, ref aabb);
        _still.Query(_stillQuery, ref aabb);
        _userQuery = outer;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _userRay = callback;
        _moving.RayCast(_movingRay, ref input);
        _still.RayCast(_stillRay, ref input);
        _userRay = null;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        _still.ShiftOrigin(newOrigin);
        _moving.ShiftOrigin(newOrigin);
    }

    /// <summary>Moves a proxy to the tree of its body's kind, if it is not there.</summary>
    void Rehome(int proxyId)
    {
        var (moving, treeId) = _proxies[proxyId];
        var from = Tree(moving);
        var proxy = from.GetUserData(treeId);
        bool shouldMove = proxy.Fixture?.Body is { BodyType: not AetherBodyType.Static };
        if (shouldMove == moving) return;
        // The tree fattened the box it was given; take the margin off again so that it does not grow.
        var box = from.GetFatAABB(treeId);
        var margin = new AVector2(nkast.Aether.Physics2D.Settings.AABBExtension);
        box = new AABB(box.LowerBound + margin, box.UpperBound - margin);
        from.RemoveProxy(treeId);
        var to = Tree(shouldMove);
        int newTreeId = to.AddProxy(ref box);
        to.SetUserData(newTreeId, proxy);
        SetOwner(shouldMove, newTreeId, proxyId);
        _proxies[proxyId] = (shouldMove, newTreeId);
    }

    DynamicTree<FixtureProxy> Tree(bool moving) => moving ? _moving : _still;

    void SetOwner(bool moving, int treeId, int proxyId)
    {
        ref int[] owners = ref moving ? ref _movingOwner : ref _stillOwner;
        if (treeId >= owners.Length) Array.Resize(ref owners, Math.Max(owners.Length * 2, treeId + 1));
        owners[treeId] = proxyId;
    }
}
