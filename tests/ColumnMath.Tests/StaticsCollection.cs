/*
 * Keeps the test classes that share static state from running in parallel.
 */
namespace ColumnMath.Tests;

[CollectionDefinition("Statics", DisableParallelization = true)]
public class StaticsCollection
{
}
