/*
 * Holds two values in writable fields; pairs with equal contents still compare unequal.
 */
namespace Kaldrun.Foundation;

public class Pair<TFirst, TSecond>
{
    public TFirst first;
    public TSecond second;

    public Pair(TFirst first, TSecond second)
    {
        this.first = first;
        this.second = second;
    }
}
