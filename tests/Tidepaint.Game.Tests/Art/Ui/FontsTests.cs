/*
 * Checks that the font key asked for on its own equals the one a real lookup reports, each
 * starting from reset statics.
 */
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Game.Tests.Art.Ui;

[Collection(ContentCollection.Name)]
public sealed class FontsTests
{
    [Fact]
    public void The_cache_key_looked_up_alone_names_the_faces_the_words_are_drawn_with()
    {
        try
        {
            Fonts.ResetStatics();
            string alone = Fonts.KeyOf();
            // Reset again so Find cannot lean on state KeyOf left behind.
            Fonts.ResetStatics();
            var found = Fonts.Find(_ => { });
            Assert.Equal(found.Key, alone);
            Assert.Equal(found.Key, Fonts.KeyOf());
            Assert.Contains("|", alone);
        }
        finally
        {
            Fonts.ResetStatics();
        }
    }
}
