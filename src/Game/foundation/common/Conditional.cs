namespace Kaldrun.Foundation;

/// <summary>
/// A first-match chooser: GetIf(a, c1).GetIf(b, c2).Else(d) gives a when c1 holds (c2 is then not
/// called), b when only c2 holds, else d. Else marks no match, so chains end with it.
/// </summary>
public static class Conditional
{
    public static ConditionalResult<T> GetIf<T>(T value, Func<bool> condition) => new ConditionalResult<T>().GetIf(value, condition);

    public static ConditionalResult<T> GetIf<T>(T value, bool condition) => new ConditionalResult<T>().GetIf(value, condition);

    public class ConditionalResult<T>
    {
        /// <summary>A condition has already chosen the value.</summary>
        public bool matchFound;

        /// <summary>The value chosen so far; T's default until then.</summary>
        public T result = default!;

        public ConditionalResult<T> GetIf(T value, Func<bool> condition)
        {
            if (!matchFound && condition())
            {
                result = value;
                matchFound = true;
            }
            return this;
        }

        public ConditionalResult<T> GetIf(T value, bool condition) => GetIf(value, () => condition);

        public ConditionalResult<T> Else(T value)
        {
            if (!matchFound)
            {
                result = value;
            }
            return this;
        }

        public T GetResult() => result;
    }
}
