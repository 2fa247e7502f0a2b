using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Characters;

/// <summary>
/// What one part of a primitive-built character looks like: a primitive of a size and colour centred on this
/// object. The object sits below the part's joint object, offset so the joint turns the limb about its end; a
/// renderer is made from it.
/// </summary>
internal sealed class PartShape : Behaviour
{
    internal PartPrimitive Primitive;

    /// <summary>Full extents in local units (a sphere uses X as its diameter).</summary>
    internal Vector3 Size = Vector3.One;

    internal Colour Colour = Colour.White;
}
