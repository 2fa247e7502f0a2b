/*
 * Gives indexed and foreach access to a mesh's polygons while holding just the mesh reference.
 * Each NavigationPolygon is a small view made on request, and the enumerator's index starts at -1,
 * so MoveNext must run before Current is read.
 */
namespace Rotorfall.Host;

/// <summary>The polygons of a mesh, for drawing and inspection; enumerating it allocates nothing.</summary>
public readonly struct NavigationPolygonList
{
    private readonly NavigationMesh _mesh;

    internal NavigationPolygonList(NavigationMesh mesh) => _mesh = mesh;

    public int Count => _mesh.PolygonCount;

    public NavigationPolygon this[int index] => _mesh.GetPolygon(index);

    public Enumerator GetEnumerator() => new(_mesh);

    public struct Enumerator
    {
        private readonly NavigationMesh _mesh;
        private int _index;

        internal Enumerator(NavigationMesh mesh)
        {
            _mesh = mesh;
            _index = -1;
        }

        public NavigationPolygon Current => new(_mesh, _index);

        public bool MoveNext() => ++_index < _mesh.PolygonCount;
    }
}
