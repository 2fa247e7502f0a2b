using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorfall.Host;

/// <summary>
/// The host's navigation: the level's navigation mesh, its queries, and the agents walking on
/// it. The navigation step of each frame (after tweens, before physics, so trigger notices see
/// where agents went) moves every agent that is on the mesh: path following, local avoidance
/// between agents, sliding along walls, turning, and writing the placement back. It allocates
/// nothing in steady state.
/// </summary>
public sealed class Navigation
{
    private const int MaxNeighbours = 10;
    private const float CellSize = 4f;
    private const float LookAheadSeconds = 1f;
    private const float MaxLookAhead = 2.5f;
    // In a crowd an agent looks ahead only as far as about this many others stand at the density round it (counted
    // within its whole reach each time the candidates are gathered), so the others it weighs, and the work of
    // weighing them, stay about the same however dense the crowd gets...
    private const float CrowdNeighbours = 1.5f;
    // ...but never less far than this much of its own walk.
    private const float LeastLookAheadSeconds = 0.3f;
    // Each agent keeps the others within its reach and this much more: until two agents together have moved
    // farther since, no one else can have come within reach, so the step reads its few kept candidates instead of
    // the cells round it. Its reach holds between gatherings, so what it keeps follows its shortened look ahead.
    // The most kept per agent; one with more searches the cells each step.
    private const float CandidateSkin = 0.5f;
    private const int MostCandidates = 32;
    private const float SeparationMargin = 0.2f;
    private const float ReplanAfterBlocked = 0.5f;
    private const float HeightSeparation = 1f;
    // Steps in a row an agent must come out of unchanged before it may rest, and the most counted.
    private const int SettleFrames = 8;
    private const int MostRestFrames = 1 << 20;

    private readonly GameHost _host;
    private readonly List<NavigationAgent> _agents = new();
    private NavigationMesh? _mesh;
    private Scene? _meshOwner;
    private bool _watchingUnloads;
    private float _placementSearchDistance = 2f;

    /// <summary>For tests and benchmarks: whether settled agents may rest (on by default), and how many rested in the last step.</summary>
    internal bool LetSettledRest = true;
    internal int RestingCount { get; private set; }

    private NavigationAgent[] _active = new NavigationAgent[64];
    private bool _mayRest;
    private int _activeCount;
    private float _largestRadius;
    // The crowd sorted by grid cell each frame: a table of the occupied cells (open addressing, at most half full)
    // gives each cell's run in the sorted arrays, so a search reads each cell's agents side by side. A slot's fields
    // lie together, so a look-up reads one cache line; a slot is in use when stamped this frame.
    private Cell[] _cells = new Cell[128];
    private int _stamp;
    private int[] _cellOf = new int[64];
    private Vector2[] _sortedFlat = new Vector2[64];
    private float[] _sortedHeight = new float[64];
    private int[] _sortedIndex = new int[64];
    private Vector2[] _flat = new Vector2[64];
    private float[] _height = new float[64];
    // What agents read of each other, by active index, side by side: a neighbour's own object is rarely in the cache
    // in a big crowd. Positions follow every move of the frame; arrival follows each agent's decision as it is made.
    private Vector2[] _velocity = new Vector2[64];
    private Vector2[] _goal = new Vector2[64];
    private float[] _radius = new float[64];
    private bool[] _arrived = new bool[64];
    private bool[] _hasPath = new bool[64];
    private bool[] _stopped = new bool[64];
    // A settled agent whose whole surroundings are settled too rests: its step would give what the last one gave,
    // so it is skipped, its neighbour list kept. Any change to the crowd's make-up wakes everyone for a step.
    private bool[] _settled = new bool[64];
    private bool[] _resting = new bool[64];
    private bool _crowdChanged = true;
    private int _lastActiveCount;
    private float _lastLargestRadius;
    private int[] _neighbours = new int[64 * MaxNeighbours];
    private float[] _neighbourDistance = new float[64 * MaxNeighbours];
    private int[] _neighbourCount = new int[64];
    // Each agent's kept candidates (see CandidateSkin), where it and its reach stood when they were gathered, and
    // whether this step gathers them anew for everyone. A count below zero: none kept, the cells are searched.
    private int[] _candidates = new int[64 * MostCandidates];
    private int[] _candidateCount = new int[64];
    private Vector2[] _keptFlat = new Vector2[64];
    private float[] _keptReach = new float[64];
    // How far each agent looks this step, and the density round it when the candidates were last gathered.
    private float[] _searchReach = new float[64];
    private float[] _crowdDensity = new float[64];
    private int[] _keptSerial = new int[64];
    private bool _candidatesKept;
    private bool _keptDiffer;
    private float _farthestMove;
    private float _secondMove;
    private bool _gatherCandidates;
    private int _crowdSerials;
    /// <summary>For tests: whether agents keep their candidates between steps (on by default; the result is the same), and the steps that gathered them.</summary>
    internal bool KeepCandidates = true;
    internal int CandidateGathers { get; private set; }
    // One agent's candidates within reach, in the order the search met them, one list per worker; each grows with
    // the densest spot its worker has seen.
    private readonly int[][] _gatheredIndex;
    private readonly float[][] _gatheredDistance;
    // The preferred velocity each agent decided on this frame, steered round its neighbours on the workers.
    private Vector2[] _preferred = new Vector2[64];

    /// <summary>
    /// Agents per chunk of work claimed by a thread, and per worker woken: a worker's share must outweigh its waking
    /// and the agents' data moving between the cores' caches, so a small crowd stays on the frame's thread. Tests
    /// make both small, so every worker gets some of a small crowd.
    /// </summary>
    internal int AgentsPerChunk = 32;
    internal int AgentsPerWorker = 256;

    private readonly WorkerPool _workers;
    private readonly SearchItems _searchItems;
    private readonly SteerItems _steerItems;
    private float _deltaTime;

    internal Navigation(GameHost host)
    {
        _host = host;
        _workers = host.Workers;
        _gatheredIndex = new int[_workers.WorkerCount + 1][];
        _gatheredDistance = new float[_workers.WorkerCount + 1][];
        for (var w = 0; w < _gatheredIndex.Length; w++)
        {
            _gatheredIndex[w] = new int[64];
            _gatheredDistance[w] = new float[64];
        }
        _searchItems = new SearchItems(this);
        _steerItems = new SteerItems(this);
    }

    /// <summary>
    /// The level's mesh; null when it has none. Setting it (a level builds its mesh and hands it
    /// over, or replaces it) snaps every agent onto the new mesh and plans its path again.
    /// </summary>
    public NavigationMesh? Mesh
    {
        get => _mesh;
        set => SetMesh(value, owner: null);
    }

    /// <summary>
    /// Sets the mesh on behalf of a scene: it is taken away (<see cref="Mesh"/> null) when that
    /// scene unloads, so the next level never walks on the last one's streets by mistake. A level
    /// sets its mesh while it is built, before the scene it replaces unloads.
    /// </summary>
    public void SetMesh(NavigationMesh? mesh, Scene? owner)
    {
        _meshOwner = mesh == null ? null : owner;
        if (owner != null && !_watchingUnloads)
        {
            _host.Scenes.SceneUnloaded += DropMeshOf;
            _watchingUnloads = true;
        }
        if (ReferenceEquals(_mesh, mesh)) return;
        _mesh = mesh;
        for (var i = 0; i < _agents.Count; i++) Snap(_agents[i], replan: true);
    }

    private void DropMeshOf(Scene scene)
    {
        if (_meshOwner == scene) SetMesh(null, null);
    }

    /// <summary>The agents that are active and enabled, on the mesh or not; one that leaves takes the last one's place.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>How far from the mesh an agent may stand and still be snapped onto it (2 units by default).</summary>
    public float PlacementSearchDistance
    {
        get => _placementSearchDistance;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The placement search distance must be a finite number of 0 or more.");
            _placementSearchDistance = value;
        }
    }

    /// <summary>The mesh point nearest <paramref name="point"/> within a distance under an area mask; false (the hit holding the query point) when there is none, or no mesh.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavigationHit hit)
    {
        if (_mesh == null)
        {
            hit = NavigationHit.Miss(point);
            return false;
        }
        return _mesh.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    /// <summary>A path on the current mesh (see <see cref="NavigationMesh.CalculatePath"/>); false and an Invalid path when there is no mesh.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_mesh != null) return _mesh.CalculatePath(from, to, areaMask, path);
        path.Clear();
        return false;
    }

    internal void Register(NavigationAgent agent)
    {
        if (agent.RegistryIndex >= 0) return;
        _crowdChanged = true;
        agent.RegistryIndex = _agents.Count;
        agent.CrowdSerial = ++_crowdSerials;
        _agents.Add(agent);
        agent.FlatVelocity = Vector2.Zero;
        agent.Arrived = false;
        Snap(agent, replan: true);
    }

    internal void Unregister(NavigationAgent agent)
    {
        var index = agent.RegistryIndex;
        if (index < 0) return;
        _crowdChanged = true;
        var last = _agents[^1];
        _agents[index] = last;
        last.RegistryIndex = index;
        _agents.RemoveAt(_agents.Count - 1);
        agent.RegistryIndex = -1;
        LeaveMesh(agent);
        agent.HasDestination = false;
    }

    /// <summary>Puts the agent on the mesh point nearest its placement (less its base offset); false when none lies near.</summary>
    internal bool Snap(NavigationAgent agent, bool replan)
    {
        _crowdChanged = true;
        agent.Changes++;
        var mesh = _mesh;
        if (mesh == null || agent.RegistryIndex < 0)
        {
            LeaveMesh(agent);
            return false;
        }
        var point = agent.Placement.Position - new Vector3(0f, agent.BaseOffset, 0f);
        var polygon = mesh.FindNearest(point, _placementSearchDistance, agent.AreaMask, null, -1, out var nearest, out _);
        if (polygon < 0)
        {
            LeaveMesh(agent);
            return false;
        }
        agent.Mesh = mesh;
        agent.Polygon = polygon;
        agent.Flat = new Vector2(nearest.X, nearest.Z);
        agent.Height = nearest.Y;
        WritePlacement(agent);
        if (replan) Replan(agent);
        return true;
    }

    /// <summary>Plans the agent's path to its destination from where it stands.</summary>
    internal bool Replan(NavigationAgent agent)
    {
        agent.Changes++;
        agent.Arrived = agent.ContactArrived = false;
        agent.BlockedTime = 0f;
        var path = agent.PathBuffer;
        if (!agent.HasDestination || !agent.IsOnNavigationMesh)
        {
            path.Clear();
            return false;
        }
        var mesh = agent.Mesh!;
        if (!mesh.Plan(agent.Polygon, new Vector3(agent.Flat.X, agent.Height, agent.Flat.Y), agent.Destination, agent.AreaMask, path)) return false;
        var end = path.End;
        agent.Goal = new Vector2(end.X, end.Z);
        agent.Corner = path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    internal void WritePlacement(NavigationAgent agent)
    {
        var placement = agent.Placement;
        var position = new Vector3(agent.Flat.X, agent.Height + agent.BaseOffset, agent.Flat.Y);
        if (position == agent.WrittenPosition && placement.Position == position) return;
        placement.Position = position;
        // A root placement holds exactly what was written; under a parent it is rounded through the parent's matrix.
        agent.WrittenPosition = placement.Parent == null ? position : placement.Position;
    }

    private static void LeaveMesh(NavigationAgent agent)
    {
        agent.Mesh = null;
        agent.Polygon = -1;
        agent.FlatVelocity = Vector2.Zero;
        agent.Desired = Vector2.Zero;
        agent.Arrived = agent.ContactArrived = false;
        agent.PathBuffer.Clear();
    }

    /// <summary>The navigation step: moves every agent on the mesh by the frame's game time.</summary>
    internal void RunFrame(float deltaTime)
    {
        if (!(deltaTime > 0f) || _agents.Count == 0) return;
        // The workers wake while the crowd is gathered and sorted.
        _workers.Prepare(_agents.Count, AgentsPerWorker);
        GatherActive();
        if (_activeCount == 0) return;
        BuildGrid();
        _mayRest = LetSettledRest && !_crowdChanged && _activeCount == _lastActiveCount && _largestRadius == _lastLargestRadius;
        // The crowd is counted at the same steps whether or not the candidates are read between them, so the
        // reaches, and what everyone weighs, are the same either way.
        _gatherCandidates = CandidatesStale();
        if (_gatherCandidates) CandidateGathers++;
        _candidatesKept = true;
        // Each agent's search reads the frame's grid and writes only its own neighbour list: on the workers.
        _workers.Run(_searchItems, _activeCount, AgentsPerChunk, AgentsPerWorker);
        for (var i = 0; i < _activeCount; i++) _arrived[i] = _active[i].Arrived;
        // Arrival stays in index order on this thread: an agent's decision is read by those after it.
        for (var i = 0; i < _activeCount; i++)
        {
            if (_resting[i]) continue;
            var agent = _active[i];
            // Resting by contact lasts only while the contact does: once the way clears it walks on.
            if (agent.ContactArrived) agent.Arrived = agent.ContactArrived = false;
            var preferred = PreferredVelocity(agent, deltaTime);
            if (!agent.Arrived && agent.HasPath) ArriveByContact(i);
            if (agent.Arrived) preferred = Vector2.Zero;
            _arrived[i] = agent.Arrived;
            _preferred[i] = preferred;
        }
        // Steering reads the others only through the side-by-side arrays, which hold where everyone stood before
        // this move, and the move changes the agent alone, so each agent steers and moves on its own.
        _deltaTime = deltaTime;
        _workers.Run(_steerItems, _activeCount, AgentsPerChunk, AgentsPerWorker);
        for (var i = 0; i < _activeCount; i++)
            if (!_resting[i]) _flat[i] = _active[i].Flat;
        for (var i = 0; i < _activeCount; i++)
            if (!_resting[i]) ResolveOverlaps(i);
        for (var i = 0; i < _activeCount; i++)
        {
            var agent = _active[i];
            // A resting agent pushed by a waking neighbour's overlap moves like any other.
            if (!_resting[i] || agent.Flat != agent.RestFlat)
            {
                UpdateCorridor(agent);
                Turn(agent, deltaTime);
                WritePlacement(agent);
            }
            NoteRest(agent);
        }
        var resting = 0;
        for (var i = 0; i < _activeCount; i++)
            if (_resting[i]) resting++;
        RestingCount = resting;
        _crowdChanged = false;
        _lastActiveCount = _activeCount;
        _lastLargestRadius = _largestRadius;
        Array.Clear(_active, 0, _activeCount);
    }

    /// <summary>
    /// Whether the kept candidates may have missed someone now within reach: the crowd or a reach changed, or the
    /// two agents that moved farthest since they were gathered have together moved the skin (both read as the
    /// grid is built).
    /// </summary>
    private bool CandidatesStale()
    {
        if (!_candidatesKept || _crowdChanged || _activeCount != _lastActiveCount || _keptDiffer) return true;
        // A little short of the skin, so rounding in the distances never lets anyone in unseen.
        return MathF.Sqrt(_farthestMove) + MathF.Sqrt(_secondMove) > CandidateSkin * 0.98f;
    }

    private static bool Unchanged(NavigationAgent agent) =>
        agent.Flat == agent.RestFlat && agent.Polygon == agent.RestPolygon && agent.Corner == agent.RestCorner
        && agent.Changes == agent.RestChanges && agent.Arrived == agent.RestArrived && agent.ContactArrived == agent.RestContactArrived;

    /// <summary>Whether its last steps left it as it was, standing, with nothing changed on it since.</summary>
    private static bool Settled(NavigationAgent agent) =>
        agent.RestFrames >= SettleFrames && agent.FlatVelocity == Vector2.Zero && agent.Desired == Vector2.Zero && Unchanged(agent);

    private static void NoteRest(NavigationAgent agent)
    {
        var still = agent.FlatVelocity == Vector2.Zero && agent.Desired == Vector2.Zero && Unchanged(agent);
        agent.RestFrames = still ? Math.Min(agent.RestFrames + 1, MostRestFrames) : 0;
        agent.RestFlat = agent.Flat;
        agent.RestPolygon = agent.Polygon;
        agent.RestCorner = agent.Corner;
        agent.RestChanges = agent.Changes;
        agent.RestArrived = agent.Arrived;
        agent.RestContactArrived = agent.ContactArrived;
    }

    /// <summary>
    /// Whether everyone agent i could weigh, and everyone those could weigh, has settled: no stirred cell among the
    /// cells of its search and one more all round.
    /// </summary>
    private bool Quiet(int i)
    {
        var agent = _active[i];
        var reach = Reach(agent);
        var flat = agent.Flat;
        var x0 = (int)MathF.Floor((flat.X - reach) / CellSize) - 1;
        var x1 = (int)MathF.Floor((flat.X + reach) / CellSize) + 1;
        var z0 = (int)MathF.Floor((flat.Y - reach) / CellSize) - 1;
        var z1 = (int)MathF.Floor((flat.Y + reach) / CellSize) + 1;
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
        {
            var slot = FindCell(cx, cz);
            if (slot >= 0 && _cells[slot].Stirred) return false;
        }
        return true;
    }

    /// <summary>The farthest any agent i may weigh stands: the reach of <see cref="SearchReach"/> before a crowd shortens it.</summary>
    private float Reach(NavigationAgent agent) =>
        agent.Radius + _largestRadius + MathF.Min(agent.Speed * LookAheadSeconds, MaxLookAhead) + SeparationMargin;

    /// <summary>
    /// How far agent i looks for others: both radii, a small margin, and one second of its walk up to 2.5 units,
    /// that walk cut short where others stood round it when the candidates were last gathered (see
    /// <see cref="CrowdNeighbours"/>).
    /// </summary>
    private float SearchReach(int i)
    {
        var agent = _active[i];
        var lookAhead = MathF.Min(agent.Speed * LookAheadSeconds, MaxLookAhead);
        var density = _crowdDensity[i];
        if (density > 0f)
        {
            var crowded = MathF.Sqrt(CrowdNeighbours / (MathF.PI * density)) - (agent.Radius + _largestRadius + SeparationMargin);
            if (crowded < lookAhead) lookAhead = MathF.Max(crowded, MathF.Min(lookAhead, agent.Speed * LeastLookAheadSeconds));
        }
        return agent.Radius + _largestRadius + lookAhead + SeparationMargin;
    }

    private void GatherActive()
    {
        if (_active.Length < _agents.Count)
        {
            var size = Math.Max(_agents.Count, _active.Length * 2);
            _active = new NavigationAgent[size];
            _cellOf = new int[size];
            _sortedFlat = new Vector2[size];
            _sortedHeight = new float[size];
            _sortedIndex = new int[size];
            _flat = new Vector2[size];
            _height = new float[size];
            _velocity = new Vector2[size];
            _goal = new Vector2[size];
            _radius = new float[size];
            _arrived = new bool[size];
            _hasPath = new bool[size];
            _stopped = new bool[size];
            _preferred = new Vector2[size];
            _settled = new bool[size];
            _resting = new bool[size];
            _neighbourCount = new int[size];
            _neighbours = new int[size * MaxNeighbours];
            _neighbourDistance = new float[size * MaxNeighbours];
            _candidates = new int[size * MostCandidates];
            _candidateCount = new int[size];
            _keptFlat = new Vector2[size];
            _keptReach = new float[size];
            _searchReach = new float[size];
            _crowdDensity = new float[size];
            _keptSerial = new int[size];
            _candidatesKept = false;
        }
        _activeCount = 0;
        _largestRadius = 0f;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            // A placement moved by hand (or with its parent) is put back onto the mesh from there;
            // its path is mended like any change of polygon, planned anew only when that fails.
            if (agent.Placement.Position != agent.WrittenPosition && !Snap(agent, replan: agent.HasDestination && !agent.HasPath)) continue;
            if (!agent.IsOnNavigationMesh) continue;
            _active[_activeCount++] = agent;
            _largestRadius = MathF.Max(_largestRadius, agent.Radius);
        }
    }

    private void BuildGrid()
    {
        var slots = _cells.Length;
        if (slots < _activeCount * 2)
        {
            while (slots < _activeCount * 2) slots *= 2;
            _cells = new Cell[slots];
        }
        _stamp++;
        var cells = _cells;
        float farthest = 0f, second = 0f;
        var differ = false;
        for (var i = 0; i < _activeCount; i++)
        {
            var agent = _active[i];
            var flat = agent.Flat;
            // How far it is from where its candidates were kept, and whether they are still its own and far enough.
            var moved = Vector2.DistanceSquared(flat, _keptFlat[i]);
            if (moved > second)
            {
                if (moved > farthest)
                {
                    second = farthest;
                    farthest = moved;
                }
                else second = moved;
            }
            var reach = SearchReach(i);
            _searchReach[i] = reach;
            differ |= _keptSerial[i] != agent.CrowdSerial || reach > _keptReach[i];
            _flat[i] = flat;
            _height[i] = agent.Height;
            _velocity[i] = agent.FlatVelocity;
            _goal[i] = agent.Goal;
            _radius[i] = agent.Radius;
            _hasPath[i] = agent.HasPath;
            _stopped[i] = agent.IsStopped;
            var cx = (int)MathF.Floor(flat.X / CellSize);
            var cz = (int)MathF.Floor(flat.Y / CellSize);
            var slot = FindCell(cx, cz);
            if (slot < 0)
            {
                slot = ~slot;
                cells[slot] = new Cell { X = cx, Z = cz, Stamp = _stamp };
            }
            var settled = Settled(agent);
            _settled[i] = settled;
            cells[slot].Stirred |= !settled;
            _cellOf[i] = slot;
            cells[slot].Length++;
        }
        _farthestMove = farthest;
        _secondMove = second;
        _keptDiffer = differ;
        var run = 0;
        for (var slot = 0; slot < slots; slot++)
        {
            ref var cell = ref cells[slot];
            if (cell.Stamp != _stamp) continue;
            cell.Start = run;
            run += cell.Length;
            cell.Length = 0;
        }
        // In index order within each cell; the search reads each run backwards, as it always met them.
        for (var i = 0; i < _activeCount; i++)
        {
            var slot = _cellOf[i];
            var k = cells[slot].Start + cells[slot].Length++;
            _sortedFlat[k] = _flat[i];
            _sortedHeight[k] = _height[i];
            _sortedIndex[k] = i;
        }
    }

    /// <summary>The table slot of cell (cx, cz), or the complement of the free slot where it would go.</summary>
    // Inlined, so the searches round it keep their figures in registers rather than saving them round a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FindCell(int cx, int cz)
    {
        var cells = _cells;
        var mask = cells.Length - 1;
        var slot = (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (uint)mask);
        while (cells[slot].Stamp == _stamp)
        {
            if (cells[slot].X == cx && cells[slot].Z == cz) return slot;
            slot = (slot + 1) & mask;
        }
        return ~slot;
    }

    /// <summary>
    /// The nearest few agents within reach of agent i (see <see cref="SearchReach"/>), nearest first, from the cells
    /// round it. With <paramref name="keep"/> it first counts the others on its surface within its whole reach and
    /// the skin, which sets its reach until the next gathering, and keeps as its candidates everyone within that
    /// reach and the skin, on any surface, in the order met.
    /// </summary>
    private void FindNeighbours(int i, int worker, bool keep = false)
    {
        var agent = _active[i];
        var wide = keep ? Reach(agent) + CandidateSkin : _searchReach[i];
        var wideLimit = wide * wide;
        var flat = agent.Flat;
        var height = agent.Height;
        var x0 = (int)MathF.Floor((flat.X - wide) / CellSize);
        var x1 = (int)MathF.Floor((flat.X + wide) / CellSize);
        var z0 = (int)MathF.Floor((flat.Y - wide) / CellSize);
        var z1 = (int)MathF.Floor((flat.Y + wide) / CellSize);
        // Everyone within reach is gathered first, in the order met, without a branch on the distance: whether a
        // candidate is in reach is a coin toss the processor cannot learn in a dense crowd, and each wrong guess
        // cost more than the test. The few gathered are then ranked as the search always ranked them.
        var gathered = 0;
        var sortedIndex = _sortedIndex;
        var sortedFlat = _sortedFlat;
        var sortedHeight = _sortedHeight;
        var anySurface = keep ? 1 : 0;
        var around = 0;
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
        {
            var slot = FindCell(cx, cz);
            if (slot < 0) continue;
            var first = _cells[slot].Start;
            var length = _cells[slot].Length;
            if (gathered + length > _gatheredIndex[worker].Length) GrowGathered(worker, gathered + length);
            var distances = _gatheredDistance[worker];
            var indices = _gatheredIndex[worker];
            for (var k = first + length - 1; k >= first; k--)
            {
                var j = sortedIndex[k];
                var d = Vector2.DistanceSquared(flat, sortedFlat[k]);
                distances[gathered] = d;
                indices[gathered] = j;
                var inside = (d < wideLimit ? 1 : 0) & (j != i ? 1 : 0);
                var sameSurface = MathF.Abs(sortedHeight[k] - height) <= HeightSeparation ? 1 : 0;
                gathered += inside & (sameSurface | anySurface);
                around += inside & sameSurface;
            }
        }
        if (!keep)
        {
            Rank(i, worker, gathered, float.PositiveInfinity, height);
            return;
        }
        _crowdDensity[i] = around / (MathF.PI * wideLimit);
        var reach = SearchReach(i);
        _searchReach[i] = reach;
        gathered = Keep(i, worker, gathered, reach + CandidateSkin);
        Rank(i, worker, gathered, reach * reach, height);
    }

    /// <summary>The nearest few within reach of agent i among its kept candidates, met in the order they were kept.</summary>
    private void NeighboursFromCandidates(int i, int worker)
    {
        var reach = _searchReach[i];
        var limit = reach * reach;
        var flat = _flat[i];
        var height = _height[i];
        var candidates = _candidates;
        var first = i * MostCandidates;
        var count = _candidateCount[i];
        var distances = _gatheredDistance[worker];
        var indices = _gatheredIndex[worker];
        var gathered = 0;
        for (var k = first; k < first + count; k++)
        {
            var j = candidates[k];
            var d = Vector2.DistanceSquared(flat, _flat[j]);
            distances[gathered] = d;
            indices[gathered] = j;
            gathered += (d < limit ? 1 : 0) & (MathF.Abs(_height[j] - height) <= HeightSeparation ? 1 : 0);
        }
        Rank(i, worker, gathered, float.PositiveInfinity, height);
    }

    /// <summary>
    /// Narrows the gathered to those nearer than <paramref name="within"/>, in the order met, and keeps them as agent
    /// i's candidates, or none when there are more than it keeps. Returns how many are left gathered.
    /// </summary>
    private int Keep(int i, int worker, int gathered, float within)
    {
        var distances = _gatheredDistance[worker];
        var indices = _gatheredIndex[worker];
        var limit = within * within;
        var left = 0;
        for (var m = 0; m < gathered; m++)
        {
            distances[left] = distances[m];
            indices[left] = indices[m];
            left += distances[m] < limit ? 1 : 0;
        }
        if (left > MostCandidates)
        {
            KeepNone(i);
            return left;
        }
        NoteKept(i);
        Array.Copy(indices, 0, _candidates, i * MostCandidates, left);
        _candidateCount[i] = left;
        return left;
    }

    /// <summary>Agent i keeps no candidates and searches the cells each step, until everyone gathers anew.</summary>
    private void KeepNone(int i)
    {
        NoteKept(i);
        _candidateCount[i] = -1;
    }

    // Where it stood and how far it could look when the others gathered theirs, which they are kept against.
    private void NoteKept(int i)
    {
        _keptFlat[i] = _flat[i];
        _keptReach[i] = _searchReach[i];
        _keptSerial[i] = _active[i].CrowdSerial;
    }

    /// <summary>
    /// Ranks the gathered into agent i's nearest ten, nearest first, an equal distance after the earlier one; with a
    /// finite <paramref name="limit"/> only those nearer than it on the agent's surface count.
    /// </summary>
    private void Rank(int i, int worker, int gathered, float limit, float height)
    {
        var baseIndex = i * MaxNeighbours;
        var count = 0;
        var gatheredDistance = _gatheredDistance[worker];
        var gatheredIndex = _gatheredIndex[worker];
        var filter = limit < float.PositiveInfinity;
        for (var m = 0; m < gathered; m++)
        {
            var d = gatheredDistance[m];
            if (filter && !(d < limit && MathF.Abs(_height[gatheredIndex[m]] - height) <= HeightSeparation)) continue;
            if (count == MaxNeighbours)
            {
                // Never nearer than the farthest of a full list: an equal one met later stays out.
                if (d >= _neighbourDistance[baseIndex + MaxNeighbours - 1]) continue;
                count--;
            }
            // Insertion into the short sorted list, after any at the same distance.
            var n = count;
            while (n > 0 && _neighbourDistance[baseIndex + n - 1] > d)
            {
                _neighbourDistance[baseIndex + n] = _neighbourDistance[baseIndex + n - 1];
                _neighbours[baseIndex + n] = _neighbours[baseIndex + n - 1];
                n--;
            }
            _neighbourDistance[baseIndex + n] = d;
            _neighbours[baseIndex + n] = gatheredIndex[m];
            count++;
        }
        _neighbourCount[i] = count;
    }

    private void GrowGathered(int worker, int least)
    {
        var size = Math.Max(least, _gatheredIndex[worker].Length * 2);
        Array.Resize(ref _gatheredIndex[worker], size);
        Array.Resize(ref _gatheredDistance[worker], size);
    }

    /// <summary>
    /// For tests: how far each active agent looks and the neighbours it would weigh were everyone gathered now, nearest
    /// first, in the order the agents joined.
    /// </summary>
    internal List<(NavigationAgent Agent, float Reach, List<NavigationAgent> Neighbours)> NeighboursNow()
    {
        var result = new List<(NavigationAgent, float, List<NavigationAgent>)>();
        GatherActive();
        BuildGrid();
        for (var i = 0; i < _activeCount; i++)
        {
            FindNeighbours(i, 0, keep: true);
            var list = new List<NavigationAgent>();
            for (var n = 0; n < _neighbourCount[i]; n++) list.Add(_active[_neighbours[i * MaxNeighbours + n]]);
            result.Add((_active[i], _searchReach[i], list));
        }
        // The next step gathers again, from where the crowd stands then.
        _candidatesKept = false;
        Array.Clear(_active, 0, _activeCount);
        return result;
    }

    /// <summary>Toward the next corner at the agent's speed, braking so it halts at its stopping distance.</summary>
    private static Vector2 PreferredVelocity(NavigationAgent agent, float deltaTime)
    {
        agent.Left = float.MaxValue;
        if (!agent.HasPath || agent.Arrived || agent.IsStopped) return Vector2.Zero;
        var corners = agent.PathBuffer.Corners;
        var reach = MathF.Max(0.05f, agent.Speed * deltaTime);
        while (agent.Corner < corners.Length - 1 && Vector2.DistanceSquared(agent.Flat, Flat(corners[agent.Corner])) < reach * reach) agent.Corner++;
        // The whole rest of the path only matters once braking or arrival could be near.
        var next = Flat(corners[agent.Corner]);
        var left = Vector2.Distance(agent.Flat, next) - agent.StoppingDistance;
        var brakingReach = agent.Speed * agent.Speed / (2f * MathF.Max(agent.Acceleration, 1e-3f)) + agent.Speed * deltaTime;
        if (agent.Corner == corners.Length - 1 || left < brakingReach) left = agent.RemainingDistance - agent.StoppingDistance;
        agent.Left = left;
        if (left <= 1e-3f)
        {
            agent.Arrived = true;
            return Vector2.Zero;
        }
        var toward = Flat(corners[agent.Corner]) - agent.Flat;
        var length = toward.Length();
        if (length < 1e-6f) return Vector2.Zero;
        var speed = MathF.Min(agent.Speed, MathF.Min(MathF.Sqrt(2f * agent.Acceleration * left), left / deltaTime));
        return toward * (speed / length);
    }

    /// <summary>
    /// An agent pressed against one nearer their common goal that has settled there (or, close to
    /// the goal, against any nearer one) has arrived too: a crowd packs round its goal and rests
    /// instead of shoving for the one spot.
    /// </summary>
    private void ArriveByContact(int i)
    {
        var agent = _active[i];
        var own = Vector2.DistanceSquared(agent.Flat, agent.Goal);
        var close = 4f * agent.Radius + agent.StoppingDistance;
        var nearGoal = own < close * close;
        // Only an agent held up counts: one still striding toward its goal walks round the others.
        var towardGoal = agent.Goal - agent.Flat;
        var progress = own > 1e-8f ? Vector2.Dot(agent.FlatVelocity, towardGoal) / MathF.Sqrt(own) : 0f;
        if (progress > 0.5f * agent.Speed) return;
        var baseIndex = i * MaxNeighbours;
        for (var n = 0; n < _neighbourCount[i]; n++)
        {
            var j = _neighbours[baseIndex + n];
            if (!_arrived[j] && !(nearGoal && _hasPath[j] && Vector2.DistanceSquared(_flat[j], agent.Goal) < own)) continue;
            var touch = agent.Radius + _radius[j];
            var contact = touch * (1f + 2f * SeparationMargin);
            if (_neighbourDistance[baseIndex + n] > contact * contact) continue;
            if (Vector2.DistanceSquared(_goal[j], agent.Goal) > touch * touch) continue;
            if (!nearGoal && Vector2.DistanceSquared(_flat[j], agent.Goal) >= own) continue;
            agent.Arrived = agent.ContactArrived = true;
            return;
        }
    }

    /// <summary>
    /// The preferred velocity bent by the neighbours: a push apart from any closer than their radii
    /// plus a margin, and a sideways dodge from any it would meet within the look-ahead time.
    /// </summary>
    private Vector2 Avoid(int i, Vector2 preferred)
    {
        var agent = _active[i];
        if (agent.IsStopped) return Vector2.Zero;
        var moving = preferred.LengthSquared() > 1e-6f;
        var own = agent.FlatVelocity.LengthSquared() > 0.01f ? agent.FlatVelocity : preferred;
        var push = Vector2.Zero;
        var pace = MathF.Max(agent.Speed, 1f);
        var baseIndex = i * MaxNeighbours;
        for (var n = 0; n < _neighbourCount[i]; n++)
        {
            var j = _neighbours[baseIndex + n];
            var offset = agent.Flat - _flat[j];
            var distance = MathF.Sqrt(_neighbourDistance[baseIndex + n]);
            var touch = agent.Radius + _radius[j];
            var comfort = touch * (1f + SeparationMargin);
            if (distance < comfort)
            {
                var away = distance > 1e-4f ? offset / distance : Spread(i, j);
                var depth = MathF.Min((comfort - distance) / (touch * SeparationMargin), 3f);
                push += away * (depth * 0.5f * pace);
            }
            if (!moving) continue;
            var otherVelocity = _velocity[j];
            var relative = own - otherVelocity;
            var a = relative.LengthSquared();
            var b = Vector2.Dot(offset, relative);
            var c = offset.LengthSquared() - touch * touch;
            if (a < 1e-6f || b >= 0f || c <= 0f) continue;
            var discriminant = b * b - a * c;
            if (discriminant <= 0f) continue;
            var time = (-b - MathF.Sqrt(discriminant)) / a;
            if (time >= LookAheadSeconds) continue;
            var atContact = offset + relative * time;
            var contactLength = atContact.Length();
            var dodge = contactLength > 1e-4f ? atContact / contactLength : Vector2.Zero;
            // Nearly head on, the contact direction points straight back: step to the right as well.
            var heading = Vector2.Normalize(preferred);
            if (MathF.Abs(Cross(heading, dodge)) < 0.3f) dodge += new Vector2(heading.Y, -heading.X);
            var share = otherVelocity.LengthSquared() > 0.01f ? 0.5f : 1f;
            push += dodge * ((LookAheadSeconds - time) / LookAheadSeconds * agent.Speed * share);
        }
        var desired = preferred + push;
        var limit = MathF.Max(agent.Speed, 0.5f);
        var lengthSquared = desired.LengthSquared();
        if (lengthSquared > limit * limit) desired *= limit / MathF.Sqrt(lengthSquared);
        // A settled agent ignores the faintest pushes, so a resting crowd stays at rest.
        if (!moving && lengthSquared < 0.15f * 0.15f) desired = Vector2.Zero;
        return desired;
    }

    private void Integrate(NavigationAgent agent, float deltaTime)
    {
        var change = agent.Desired - agent.FlatVelocity;
        var most = agent.Acceleration * deltaTime;
        var size = change.Length();
        if (size > most) change *= most / size;
        agent.FlatVelocity += change;
        // Braking is bounded too, so the last step is cut short rather than pass the stopping point.
        // At or past the stopping point (a goal inside the stopping distance leaves nothing to walk) it halts.
        var step = agent.FlatVelocity.Length() * deltaTime;
        if (step > agent.Left) agent.FlatVelocity = agent.Left > 0f ? agent.FlatVelocity * (agent.Left / step) : Vector2.Zero;
        if (agent.FlatVelocity.LengthSquared() < 1e-8f)
        {
            agent.FlatVelocity = Vector2.Zero;
            return;
        }
        var from = agent.Flat;
        agent.Polygon = agent.Mesh!.MoveAlongSurface(agent.Polygon, from, from + agent.FlatVelocity * deltaTime, agent.AreaMask, out var to, out var blocked);
        agent.Flat = to;
        if (blocked)
        {
            // Sliding round a wall's corner can land a little farther than the step: never faster than asked.
            var slid = (to - from) / deltaTime;
            var asked = agent.FlatVelocity.Length();
            var slidLength = slid.Length();
            agent.FlatVelocity = slidLength > asked ? slid * (asked / slidLength) : slid;
            if (agent.HasPath && !agent.Arrived) agent.BlockedTime += deltaTime;
        }
        else agent.BlockedTime = 0f;
    }

    /// <summary>Pushes apart any two agents that overlap, so they never pass through each other; a stopped agent holds its place.</summary>
    private void ResolveOverlaps(int i)
    {
        var agent = _active[i];
        var baseIndex = i * MaxNeighbours;
        for (var n = 0; n < _neighbourCount[i]; n++)
        {
            var j = _neighbours[baseIndex + n];
            var offset = agent.Flat - _flat[j];
            var touch = agent.Radius + _radius[j];
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= touch * touch) continue;
            float ownShare = agent.IsStopped ? 0f : 1f, otherShare = _stopped[j] ? 0f : 1f;
            if (ownShare + otherShare == 0f) continue;
            var distance = MathF.Sqrt(distanceSquared);
            var away = distance > 1e-4f ? offset / distance : Spread(i, j);
            var depth = touch - distance;
            var total = ownShare + otherShare;
            if (ownShare > 0f) Shift(i, away * (depth * ownShare / total));
            if (otherShare > 0f) Shift(j, -away * (depth * otherShare / total));
        }
    }

    private void Shift(int i, Vector2 by)
    {
        var agent = _active[i];
        agent.Polygon = agent.Mesh!.MoveAlongSurface(agent.Polygon, agent.Flat, agent.Flat + by, agent.AreaMask, out var to, out _);
        agent.Flat = to;
        _flat[i] = to;
    }

    /// <summary>
    /// Keeps the path's chain of polygons starting where the agent stands and pulls its corners
    /// straight again from there whenever it enters another polygon; plans anew when it has strayed
    /// off the chain or been held against a wall.
    /// </summary>
    private void UpdateCorridor(NavigationAgent agent)
    {
        if (!agent.HasPath) return;
        var path = agent.PathBuffer;
        var mesh = agent.Mesh!;
        if (agent.BlockedTime > ReplanAfterBlocked)
        {
            Replan(agent);
            return;
        }
        var polygons = path.Polygons;
        if (polygons.Length > 0 && polygons[0] == agent.Polygon) return;
        var found = -1;
        var look = Math.Min(polygons.Length, 16);
        for (var k = 1; k < look; k++)
        {
            if (polygons[k] != agent.Polygon) continue;
            found = k;
            break;
        }
        if (found > 0) path.RemoveLeadingPolygons(found);
        else if (polygons.Length > 0 && IsNeighbour(mesh, agent.Polygon, polygons[0])) path.PrependPolygon(agent.Polygon);
        else
        {
            Replan(agent);
            return;
        }
        PathStraightener.Straighten(mesh, path, 0, agent.Flat, agent.Goal, path);
        agent.Corner = path.CornerCount > 1 ? 1 : 0;
    }

    private static bool IsNeighbour(NavigationMesh mesh, int polygon, int other)
    {
        var corners = mesh.VertexCountOf(polygon);
        for (var k = 0; k < corners; k++)
            if (mesh.NeighbourOf(polygon, k) == other) return true;
        return false;
    }

    private static void Turn(NavigationAgent agent, float deltaTime)
    {
        var velocity = agent.FlatVelocity;
        if (velocity.LengthSquared() < 0.01f || agent.AngularSpeed <= 0f) return;
        var placement = agent.Placement;
        var forward = placement.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var target = MathF.Atan2(velocity.X, velocity.Y) * (180f / MathF.PI);
        var turn = target - current;
        turn -= 360f * MathF.Floor((turn + 180f) / 360f);
        var most = agent.AngularSpeed * deltaTime;
        var yaw = current + Math.Clamp(turn, -most, most);
        placement.Rotation = Rotations.FromEulerDegrees(0f, yaw, 0f);
    }

    /// <summary>A fixed direction for two agents on the very same spot, different for each pair.</summary>
    private static Vector2 Spread(int i, int j)
    {
        var angle = (i * 2.399963f) - (j * 1.1f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether each agent rests this step, and the neighbour search of each that does not.</summary>
    private sealed class SearchItems(Navigation navigation) : IWorkerItems
    {
        public void Run(int from, int to, int worker)
        {
            var n = navigation;
            var mayRest = n._mayRest;
            var gather = n._gatherCandidates;
            var keeping = n.KeepCandidates;
            for (var i = from; i < to; i++)
            {
                var resting = mayRest && n._settled[i] && n.Quiet(i);
                n._resting[i] = resting;
                if (resting)
                {
                    // Its list stays as it was; it searches the cells once it wakes, until everyone gathers anew.
                    if (gather) n.KeepNone(i);
                    continue;
                }
                if (gather) n.FindNeighbours(i, worker, keep: true);
                else if (keeping && n._candidateCount[i] >= 0) n.NeighboursFromCandidates(i, worker);
                else n.FindNeighbours(i, worker);
            }
        }
    }

    /// <summary>Each waking agent's preferred velocity bent round its neighbours, then its move along the mesh.</summary>
    private sealed class SteerItems(Navigation navigation) : IWorkerItems
    {
        public void Run(int from, int to, int worker)
        {
            var n = navigation;
            var deltaTime = n._deltaTime;
            for (var i = from; i < to; i++)
            {
                if (n._resting[i]) continue;
                var agent = n._active[i];
                agent.Desired = n.Avoid(i, n._preferred[i]);
                n.Integrate(agent, deltaTime);
            }
        }
    }

    private struct Cell
    {
        public int X;
        public int Z;
        public int Start;
        public int Length;
        public int Stamp;
        public bool Stirred;
    }
}
