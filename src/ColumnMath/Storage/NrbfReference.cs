/*
 * Carries one object id by value; equal ids compare equal.
 */
namespace ColumnMath.Storage;

internal readonly record struct NrbfReference(int Id);
