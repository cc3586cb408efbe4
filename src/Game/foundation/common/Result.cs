namespace Kaldrun.Foundation;

/// <summary>The outcome of an operation: a value and a success flag.</summary>
public class Result<T>
{
    /// <summary>A successful result carrying the value.</summary>
    public Result(T value)
    {
        this.value = value;
        success = true;
    }

    /// <summary>A result without value.</summary>
    public Result(bool success)
    {
        value = default!;
        this.success = success;
    }

    public T value { get; set; }

    public bool success { get; set; }

    public bool ok => success;

    public static Result<T> Fail() => new(false);
}
