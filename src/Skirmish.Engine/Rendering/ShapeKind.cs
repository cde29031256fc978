/*
 * Selects a ShapeRenderer's unit primitive.
 */
namespace Skirmish.Engine.Rendering;

/// <summary>
/// ShapeRenderer bounds every kind except Capsule with reach 0.8661.
/// </summary>
public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }
