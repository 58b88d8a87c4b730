namespace Skidline.Game.State;

/// <summary>
/// Money is a count of whole dollars kept in a 32-bit key. Sums stop at the largest count the
/// key holds instead of wrapping round to a debt, and spending never takes it below nothing.
/// </summary>
public static class Money
{
    /// <summary>The most money a player can hold: 2,147,483,647 dollars.</summary>
    public const int Most = int.MaxValue;

    /// <summary>
    /// <paramref name="cash"/> changed by <paramref name="change"/> dollars (negative to spend),
    /// held between 0 and <see cref="Most"/>.
    /// </summary>
    public static int Add(int cash, long change) => (int)Math.Clamp((long)cash + change, 0L, Most);

    /// <summary>The whole dollars of an amount earned in a level, held between 0 and <see cref="Most"/>.</summary>
    public static int WholeDollars(float amount) =>
        !(amount > 0f) ? 0 : amount >= Most ? Most : (int)amount;

    /// <summary>Earnings of a level grown by <paramref name="earned"/>, never past <see cref="Most"/>.</summary>
    public static float AddEarnings(float earnings, float earned) => MathF.Min(earnings + earned, Most);
}
