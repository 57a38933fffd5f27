/*
 * Checks the translation table as plain data, with no runtime: each row holds a version, a Chinese
 * text and an English text. One test pins chosen rows by index, one checks the shape of the whole
 * table, and one checks that rows from LanguageConfig.InheritedRows on bring new English keys. Row
 * order matters because a lookup takes the first matching row.
 */
using Tidepaint.Game.Localisation;

namespace Tidepaint.Game.Tests.Localisation;

public class LanguageConfigTests
{
    private static readonly string[,] Table = LanguageConfig.languageArray;

    [Theory]
    [InlineData(0, "树叶伪装", "Leaf camouflage")]
    [InlineData(6, "时尚女孩", "Top Girl")]
    [InlineData(17, "手枪", "Pistol")]
    [InlineData(25, "暂停", "PAUSE")]
    [InlineData(26, "灵敏", "Sensibility")]
    [InlineData(27, "击败", "KILLED")]
    [InlineData(28, "升级", "LEVEL UP")]
    [InlineData(29, "BG", "加载")]
    [InlineData(39, "皮斯特尔", "Pistol")]
    [InlineData(47, "树叶伪装", "Leaf camouflage")]
    [InlineData(49, "顶尖女孩", "Top Girl")]
    [InlineData(108, "无", "None")]
    [InlineData(117, "无", "None")]
    [InlineData(139, "无", "None")]
    [InlineData(151, "鲨鱼宝宝", "BABY SHARK")]
    [InlineData(152, "无", "None")]
    [InlineData(154, "太阳镜", "Sun Glasses")]
    public void The_inherited_rows_stand_where_lookups_and_peers_expect_them(int row, string chinese, string english)
    {
        Assert.Equal(["1.0", chinese, english], [Table[row, 0], Table[row, 1], Table[row, 2]]);
    }

    [Fact]
    public void Every_row_has_a_version_and_both_texts_and_the_game_s_own_rows_come_after_the_inherited_ones()
    {
        Assert.Equal(3, Table.GetLength(1));
        // Strictly more rows than the inherited ones, so the loop over the game's own rows in the
        // next test can't pass by having nothing to check.
        Assert.True(Table.GetLength(0) > LanguageConfig.InheritedRows);
        for (int i = 0; i < Table.GetLength(0); i++)
        {
            Assert.Equal("1.0", Table[i, 0]);
            Assert.False(string.IsNullOrWhiteSpace(Table[i, 1]), $"row {i} has no Chinese text");
            Assert.False(string.IsNullOrWhiteSpace(Table[i, 2]), $"row {i} has no English text");
        }
    }

    [Fact]
    public void The_game_s_own_keys_are_new_so_each_is_found_in_its_own_row_and_no_earlier_lookup_changes()
    {
        // The inherited rows repeat some English texts ("None" stands in rows 108 and 117), so the
        // result of Add is ignored while they are collected.
        var earlier = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < LanguageConfig.InheritedRows; i++) earlier.Add(Table[i, 2]);
        // Add returns false for a text already in the set, so a row fails if it repeats an
        // inherited key or an earlier row of the game's own.
        for (int i = LanguageConfig.InheritedRows; i < Table.GetLength(0); i++)
            Assert.True(earlier.Add(Table[i, 2]), $"row {i} key '{Table[i, 2]}' is already a key");
    }
}
