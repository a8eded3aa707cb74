namespace Extensions;

public static partial class ListExtension
{
    /// <summary>A row x column grid filled row by row; cells past the end of <paramref name="array"/> stay default.</summary>
    public static T[,] CreateMatrix<T>(this T[] array, int row, int column)
    {
        var matrix = new T[row, column];
        int n = Math.Min(array.Length, row * column);
        for (int i = 0; i < n; i++) matrix[i / column, i % column] = array[i];
        return matrix;
    }

    /// <summary>(row, column) of the first element equal to <paramref name="value"/> in row-major order, or (-1, -1).</summary>
    public static (int row, int column) FindIndexes<T>(this T[,] matrix, T value)
    {
        var eq = EqualityComparer<T>.Default;
        for (int r = 0; r < matrix.GetLength(0); r++)
            for (int c = 0; c < matrix.GetLength(1); c++)
                if (eq.Equals(matrix[r, c], value)) return (r, c);
        return (-1, -1);
    }

    /// <summary>The up to eight cells around (row, column) inside the grid, in row-major order.</summary>
    public static List<T> GetNeighbour<T>(this T[,] arr, int row, int column)
    {
        var result = new List<T>(8);
        for (int r = row - 1; r <= row + 1; r++)
        {
            if (r < 0 || r >= arr.GetLength(0)) continue;
            for (int c = column - 1; c <= column + 1; c++)
            {
                if (c < 0 || c >= arr.GetLength(1) || (r == row && c == column)) continue;
                result.Add(arr[r, c]);
            }
        }
        return result;
    }

    /// <summary>A new grid turned by 180 degrees.</summary>
    public static T[,] ReverseMatrixR<T>(this T[,] array)
    {
        int rows = array.GetLength(0), columns = array.GetLength(1);
        var result = new T[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                result[rows - 1 - r, columns - 1 - c] = array[r, c];
        return result;
    }
}
