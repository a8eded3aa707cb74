namespace Extensions;

public static class IntExtension
{
    /// <summary>firstNumber &lt;= number &lt;= secondNumber.</summary>
    public static bool IsBetween(this int number, int firstNumber, int secondNumber) => firstNumber <= number && number <= secondNumber;
}
