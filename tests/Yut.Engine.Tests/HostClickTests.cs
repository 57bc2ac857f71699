/*
 * Checks that the host reports a click as having reached its button even when the click handler
 * hides that button before the host gives its answer.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

public class HostClickTests
{
    [Fact]
    public void A_click_that_makes_its_button_hide_itself_still_counts_as_reaching_it()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas(host.World);
        int clicks = 0;
        // Declared ahead of the assignment because the handler refers to it.
        Button? button = null;
        button = Ui.Button(canvas, "Once", "Go", 0, 0, 200, 80, Color.Black, onClick: () =>
        {
            clicks++;
            button!.gameObject.SetActive(false);
        });
        Assert.True(host.Click("Once"));
        Assert.Equal(1, clicks);
        Assert.False(button.gameObject.activeSelf);
    }
}
