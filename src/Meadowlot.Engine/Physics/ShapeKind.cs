/*
 * Tells sphere, box and capsule shapes apart in one byte.
 */
namespace Meadowlot.Engine;

internal enum ShapeKind : byte { Sphere, Box, Capsule }
