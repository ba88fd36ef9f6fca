/*
 * Stands in an array's element list for Count consecutive null elements.
 */
namespace ColumnMath.Storage;

internal sealed record NrbfNullRun(int Count);
