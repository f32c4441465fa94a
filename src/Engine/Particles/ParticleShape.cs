namespace Engine.Particles;

/// <summary>
/// Where particles are born and which way they fly, in the system's x/y plane: from a point in any
/// direction; from inside a circle outwards; from the base of a cone (a line as wide as twice the radius)
/// within the cone's angle of +y; from inside a box towards +y.
/// </summary>
public enum ParticleShape
{
    Point,
    Circle,
    Cone,
    Box,
}
