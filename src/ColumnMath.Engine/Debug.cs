namespace ColumnMath.Engine;

public static class Placeholder { }
