/*
 * Pins the order in which the priority queue and the stack list give up their entries, including
 * equal entries and an emptied queue.
 */
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Core;

public sealed class ContainerTests
{
    [Fact]
    public void The_priority_queue_orders_by_priority_and_keeps_arrival_order_among_equals()
    {
        // The null adds no entry. Later b3 is pushed after c but still comes out before it, behind
        // the older jobs of priority 2.
        var queue = new PriorityQueue<Job>(new Job("b1", 2), null, new Job("a", 1), new Job("b2", 2));
        queue.Push(new Job("c", 3), new Job("b3", 2));

        var order = new List<string>();
        while (queue.Pop() is { } job)
            order.Add(job.Name);

        Assert.Equal(new[] { "a", "b1", "b2", "b3", "c" }, order);
        Assert.Null(queue.Pop());
        Assert.Null(queue.Peek());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void The_stack_list_removes_the_lowest_copy_and_enumerates_bottom_up()
    {
        var stack = new StackList<string>();
        stack.Push("panel");
        stack.Push("dialog");
        stack.Push("panel");

        Assert.True(stack.Remove("panel"));

        // The bottom panel is gone and the upper one keeps its place above dialog.
        Assert.Equal(new[] { "dialog", "panel" }, stack.ToArray());
        Assert.Equal("panel", stack.Peek());
        Assert.Equal("panel", stack.Pop());
        Assert.Equal(1, stack.Count);
    }
}
