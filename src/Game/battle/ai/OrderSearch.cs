namespace Brightwild.Battle.AI;

/// <summary>
/// A planner's search for the best order of its pool: every order is built in turn, in lexicographic order of the
/// pool positions, and scored by the planner; the first order that beats the best so far is kept, so among equal
/// orders the first met stays. The pool is taken apart and put back while searching and is whole again after.
/// </summary>
public sealed class OrderSearch<T>
{
    private readonly Func<IReadOnlyList<T>, float> score;
    private readonly float startScore;
    private readonly List<T> tempOrder = new();
    private float bestScore;

    /// <param name="startScore">An order must score above this to be kept.</param>
    /// <param name="score">The planner's score of a complete order.</param>
    public OrderSearch(float startScore, Func<IReadOnlyList<T>, float> score)
    {
        this.startScore = startScore;
        this.score = score;
        bestScore = startScore;
    }

    /// <summary>The entries to order; the planner fills it before the search.</summary>
    public List<T> Pool { get; } = new();

    /// <summary>A copy of the best order found.</summary>
    public List<T> BestOrder { get; } = new();

    /// <summary>The order under construction.</summary>
    public IReadOnlyList<T> TempOrder => tempOrder;

    /// <summary>Orders scored since the last <see cref="Search"/>.</summary>
    public int OrdersScored { get; private set; }

    /// <summary>A fresh search of the pool: the best order is forgotten and must beat the start score again.</summary>
    public void Search()
    {
        bestScore = startScore;
        OrdersScored = 0;
        BestOrder.Clear();
        IterateActions();
    }

    /// <summary>Builds every order of what is left in the pool behind the order under construction.</summary>
    public void IterateActions()
    {
        for (var i = 0; i < Pool.Count; i++)
        {
            var entry = Pool[i];
            Pool.RemoveAt(i);
            tempOrder.Add(entry);
            if (Pool.Count == 0) CheckScore();
            else IterateActions();
            Pool.Insert(i, entry);
            tempOrder.RemoveAt(tempOrder.Count - 1);
        }
    }

    /// <summary>Keeps the order under construction when it scores above the best so far.</summary>
    public void CheckScore()
    {
        OrdersScored++;
        var s = score(tempOrder);
        if (s <= bestScore) return;
        bestScore = s;
        BestOrder.Clear();
        BestOrder.AddRange(tempOrder);
    }
}
