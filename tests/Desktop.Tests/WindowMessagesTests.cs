using System.Numerics;
using Velqor.Desktop.Input;

namespace Velqor.Desktop.Tests;

public sealed class WindowMessagesTests
{
    [Theory]
    [InlineData(WindowMessages.LeftButtonDown, 0x0040_0010L, true, 16, 64)]
    [InlineData(WindowMessages.LeftButtonUp, 0x03C0_021CL, false, 540, 960)]
    [InlineData(WindowMessages.LeftButtonDoubleClick, 0x0005_0007L, true, 7, 5)]
    // Released left of and above the window it captured: each word is signed.
    [InlineData(WindowMessages.LeftButtonUp, 0xFFF6_FFFEL, false, -2, -10)]
    [InlineData(WindowMessages.LeftButtonUp, 0x0010_FFFFL, false, -1, 16)]
    // Bits above the low 32 carry nothing on 64-bit Windows.
    [InlineData(WindowMessages.LeftButtonDown, 0x7FFF_0000_0020_0030L, true, 48, 32)]
    public void A_left_button_message_is_an_edge_where_the_message_puts_it(uint message, long lParam, bool pressed, float x, float y)
    {
        PointerEdge? edge = WindowMessages.ButtonEdge(message, (nint)lParam);

        Assert.Equal(new PointerEdge(pressed, new Vector2(x, y)), edge);
    }

    [Theory]
    [InlineData(0x0200u)] // a move
    [InlineData(0x0204u)] // the right button
    [InlineData(0x0207u)] // the middle button
    [InlineData(0x020Au)] // the wheel
    [InlineData(0x0021u)] // a click that activates the window arrives as its own button message after this
    public void Other_messages_are_no_edge(uint message)
    {
        Assert.Null(WindowMessages.ButtonEdge(message, 0x0040_0010));
    }

    [Fact]
    public void The_queue_hands_edges_over_once_in_order_with_the_origin_at_the_bottom_left_and_drops_a_flood()
    {
        var first = new List<PointerEdge>();
        ButtonEdgeQueue.Drain(first, 960); // whatever another test left
        ButtonEdgeQueue.Add(new PointerEdge(true, new Vector2(10, 900)));
        ButtonEdgeQueue.Add(new PointerEdge(false, new Vector2(12, 0)));
        for (int i = 0; i < ButtonEdgeQueue.Capacity; i++) ButtonEdgeQueue.Add(new PointerEdge(i % 2 == 0, Vector2.Zero));

        var frame = new List<PointerEdge>();
        ButtonEdgeQueue.Drain(frame, 960);
        var next = new List<PointerEdge>();
        ButtonEdgeQueue.Drain(next, 960);

        Assert.Equal(ButtonEdgeQueue.Capacity, frame.Count);
        Assert.Equal(new PointerEdge(true, new Vector2(10, 60)), frame[0]);
        Assert.Equal(new PointerEdge(false, new Vector2(12, 960)), frame[1]);
        Assert.Empty(next);
    }
}
