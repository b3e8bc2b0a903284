/*
 * Checks that reversing a string for right-to-left display keeps its rich-text tags usable, first
 * on bare strings through RightToLeftText.ForDisplay and then through a real label and button
 * built by PrivacyTestKit in Arabic.
 */
using Skystair.Engine.Device;
using Skystair.Game.Privacy;

namespace Skystair.Game.Tests.Privacy;

public sealed class RightToLeftTextTests
{
    /// <summary>
    /// A recognised tag survives even when unclosed, as "a&lt;b&gt;bc" gives "cb&lt;b&gt;a", and
    /// its case is ignored. An unknown tag is plain text and flips character by character, so
    /// "a&lt;x&gt;b" gives "b&gt;x&lt;a".
    /// </summary>
    [Theory]
    [InlineData("abc", "cba")]
    [InlineData("ab <i><b>cd</b></i> ef", "fe <i><b>dc</b></i> ba")]
    [InlineData("a<color=#ff0000>bc</color>d<b>e</b>", "<b>e</b>d<color=#ff0000>cb</color>a")]
    [InlineData("a<B>b</B>", "<B>b</B>a")]
    [InlineData("a<b>bc", "cb<b>a")]
    [InlineData("a<x>b", "b>x<a")]
    [InlineData("", "")]
    public void Text_is_reversed_and_each_tag_pair_still_wraps_the_same_words(string reading, string display)
    {
        Assert.Equal(display, RightToLeftText.ForDisplay(reading));
    }

    [Fact]
    public void The_Arabic_label_shows_the_stored_text_reversed_with_its_markup_intact()
    {
        var kit = new PrivacyTestKit(SystemLanguage.Arabic);

        var shown = kit.Label("PolicyText");

        // The stored text must stay in reading order; reversal belongs to the label alone, or it
        // would be applied twice.
        Assert.Equal(PrivacyTestKit.ArabicPolicyText, PrivacyLocalizator.GetTextValue("PrivacyPolicy.PolicyText"));
        Assert.Equal("<i><b>ةيصوصخلا ةسايس</b></i> ىلع قفاوأ", shown);
        Assert.Equal("ylppA.yciloPycavirP:cibarA", kit.ButtonLabel("btnApplyPolicy"));
    }
}
