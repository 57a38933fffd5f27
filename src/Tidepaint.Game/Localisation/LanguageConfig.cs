/*
 * Supplies the wordings that LanguageManager swaps when the display language differs from the
 * authored one. getLanguageText scans the rows from the top, compares the text with the column
 * given by changeType, and returns the cell of the same row in the display column. It is reached
 * from the label walk of changeTextPart and from Translate for texts set by code. The two column
 * constants double as the language codes that getLanguageType returns, so a code is used directly
 * as an array index and the constants must move together with the columns. A text that no row
 * holds comes back unchanged, without an error.
 */
namespace Tidepaint.Game.Localisation;

/// <summary>
/// The translation table: one row per text, column 0 a version, column 1 the Chinese and column 2 the English
/// wording. Lookups take the first row that matches, so the order of the rows matters and rows are only ever
/// added at the end. Rows 155 on are the game's own labels.
/// </summary>
public static class LanguageConfig
{
    /// <summary>
    /// Fills column 0 so that the two wordings sit at indices 1 and 2, the same numbers as the
    /// language codes. getLanguageText reads just those two columns, so this value reaches no label
    /// and changing it alters no translation. Dropping the column would shift both wordings one
    /// place to the left: index 1 would then give the second wording, and index 2 would be out of
    /// range and throw.
    /// </summary>
    private const string V = "1.0";

    /// <summary>Column of the Chinese text (also the display code of Chinese).</summary>
    public const int Chinese = 1;

    /// <summary>Column of the English text (also the display code of English).</summary>
    public const int English = 2;

    /// <summary>Rows that came before the game's own.</summary>
    public const int InheritedRows = 155;

    /// <summary>
    /// Matching is ordinal over the whole cell, so case, punctuation and line breaks count: "PAUSE"
    /// is found but "Pause" is not, and "Ice Cream" (143) is a different key from "Ice Cream..."
    /// (131). A wording edited here must be edited in the label that uses it too, or the label
    /// stays untranslated. Where a key repeats, the upper row wins: with English authoring "Pistol"
    /// stops at row 17 and gives 手枪, so row 39 is not reached from that side. "Hello!" gives 你好！,
    /// and looking that result up again matches nothing in column 2 and returns it as it is.
    /// </summary>
    public static readonly string[,] languageArray =
    {
        { V, "树叶伪装", "Leaf camouflage" }, // 0
        { V, "玩家", "Player" }, // 1
        { V, "贵宾", "VIP" }, // 2
        { V, "男士兵", "Soldier Man" }, // 3
        { V, "女士兵", "Soldier Woman" }, // 4
        { V, "基础士兵", "Basic Soldier" }, // 5
        { V, "时尚女孩", "Top Girl" }, // 6
        { V, "简单房间", "Easy Room" }, // 7
        { V, "简单房间2", "Easy Room 2" }, // 8
        { V, "中等房间", "Medium Room" }, // 9
        { V, "困难房间", "Hard Room" }, // 10
        { V, "超难房间", "Super Hard Room" }, // 11
        { V, "疯狂", "Insane" }, // 12
        { V, "城市", "City" }, // 13
        { V, "战争", "War" }, // 14
        { V, "100金币", "100 Gold Coins" }, // 15
        { V, "2倍", "2x" }, // 16
        { V, "手枪", "Pistol" }, // 17
        { V, "富兰克林", "Franklin" }, // 18
        { V, "小沙", "Sandy" }, // 19
        { V, "贝贝", "Shelly" }, // 20
        { V, "珊珊", "Coral" }, // 21
        { V, "泡泡", "Bubbles" }, // 22
        { V, "浪浪", "Wavey" }, // 23
        { V, "星星", "Twinkle" }, // 24
        { V, "暂停", "PAUSE" }, // 25
        { V, "灵敏", "Sensibility" }, // 26
        { V, "击败", "KILLED" }, // 27
        { V, "升级", "LEVEL UP" }, // 28
        { V, "BG", "加载" }, // 29
        { V, "黄金左轮", "Golden Revolver" }, // 30
        { V, "迷你左轮", "Mini Revolver" }, // 31
        { V, "奶牛迷你左轮", "Cow Mini Revolver" }, // 32
        { V, "军用手枪", "Army Pistol" }, // 33
        { V, "手枪皮肤", "Pistol Skin" }, // 34
        { V, "粉色左轮", "Pink Revolver" }, // 35
        { V, "机甲手枪", "Mech Pistol" }, // 36
        { V, "警用手枪", "Police Pistol" }, // 37
        { V, "左轮手枪", "Revolver" }, // 38
        { V, "皮斯特尔", "Pistol" }, // 39
        { V, "彩色左轮", "Color Revolver" }, // 40
        { V, "军用迷你左轮", "Army Mini Revolver" }, // 41
        { V, "男战士", "War Man" }, // 42
        { V, "基础士兵", "Basic Soldier" }, // 43
        { V, "女士兵", "Soldier Woman" }, // 44
        { V, "商务男士", "Busines Man" }, // 45
        { V, "运动男士", "Athletic Man" }, // 46
        { V, "树叶伪装", "Leaf camouflage" }, // 47
        { V, "摩托女孩", "Moto Girl" }, // 48
        { V, "顶尖女孩", "Top Girl" }, // 49
        { V, "运动女士", "Athletic Woman" }, // 50
        { V, "休闲服", "Casual Cloth" }, // 51
        { V, "男士兵", "Soldier Man" }, // 52
        { V, "女战士", "War Woman" }, // 53
        { V, "摇滚", "Rock'in Roll" }, // 54
        { V, "休闲服", "Casual Cloth" }, // 55
        { V, "摩托男孩", "Moto Boy" }, // 56
        { V, "步枪", "Rifle" }, // 57
        { V, "史诗狙击枪", "Epic Sniper" }, // 58
        { V, "史诗冰霜狙击枪", "Epic Ice Sniper" }, // 59
        { V, "彩虹闪电狙击枪", "Rainbolt Sniper" }, // 60
        { V, "黄金重型步枪", "Golden Heavy Rifle" }, // 61
        { V, "奶牛步枪", "Cow Rifle" }, // 62
        { V, "警用自动步枪", "Police Automatic Rifle" }, // 63
        { V, "重型步枪", "Heavy Rifle" }, // 64
        { V, "稀有彩虹狙击枪", "Rare Rainbow Niper" }, // 65
        { V, "机甲稀有狙击枪", "Mech Rare Sniper" }, // 66
        { V, "彩虹闪电霰弹枪", "Rainbolt Shotgun" }, // 67
        { V, "狙击枪", "Sniper" }, // 68
        { V, "短步枪", "Short Rifle" }, // 69
        { V, "机甲自动步枪", "Mech Automatic Rifle" }, // 70
        { V, "机甲霰弹枪", "Mech Shotgun" }, // 71
        { V, "机甲超级狙击枪", "Mech Super Sniper" }, // 72
        { V, "稀有狙击枪", "Rare Sniper" }, // 73
        { V, "军用步枪", "Army Rifle" }, // 74
        { V, "自动步枪", "Automatic Rifle" }, // 75
        { V, "彩虹超级狙击枪", "Rainbow Super Sniper" }, // 76
        { V, "黄金霰弹枪", "Golden Shotgun" }, // 77
        { V, "彩色重型步枪", "Color Heavy Rifle" }, // 78
        { V, "一击狙击枪", "One Hit Sniper" }, // 79
        { V, "彩虹闪电步枪", "RainBolt Rifle" }, // 80
        { V, "超级狙击枪", "Super Sniper" }, // 81
        { V, "超级警用狙击枪", "Super Police Sniper" }, // 82
        { V, "圣约翰狙击枪", "Saint John Sniper" }, // 83
        { V, "强力步枪", "Strong Rifle" }, // 84
        { V, "圣约翰步枪", "Saint John Rifle" }, // 85
        { V, "彩虹闪电", "RainBolt" }, // 86
        { V, "霰弹枪", "Shotgun" }, // 87
        { V, "彩虹霰弹枪", "Rainbow Shottgun" }, // 88
        { V, "机甲强力步枪", "Mech Strong Rifle" }, // 89
        { V, "球棒", "Bat" }, // 90
        { V, "平底锅", "Pan" }, // 91
        { V, "剑", "Sword" }, // 92
        { V, "斧头", "Axe" }, // 93
        { V, "矿镐", "Mine Pick" }, // 94
        { V, "莫西干头", "Moicano" }, // 95
        { V, "时尚", "Style" }, // 96
        { V, "黑色力量", "Black Power" }, // 97
        { V, "中性", "Unisex" }, // 98
        { V, "橙色头发", "Orange Hair" }, // 99
        { V, "粉色挑染", "Pink Mesh" }, // 100
        { V, "刘海", "Fringe" }, // 101
        { V, "蓝色头发", "Blue Hair" }, // 102
        { V, "忍者", "Ninja" }, // 103
        { V, "女士经典", "Womam Classic" }, // 104
        { V, "女士长发", "Woman Long" }, // 105
        { V, "男士经典", "Man Classic" }, // 106
        { V, "飞机头", "Topete" }, // 107
        { V, "无", "None" }, // 108
        { V, "焊工头盔", "Welder helmet" }, // 109
        { V, "黑色头套", "Black Balaclava" }, // 110
        { V, "防毒面具", "Gas Mask" }, // 111
        { V, "头套", "Balaclava" }, // 112
        { V, "山羊胡", "Goatee" }, // 113
        { V, "黑色长须", "Long Black" }, // 114
        { V, "络腮胡", "Complete" }, // 115
        { V, "小山羊胡", "Little Goatee" }, // 116
        { V, "无", "None" }, // 117
        { V, "骷髅头套", "Skull Balaclava" }, // 118
        { V, "马拉帽", "Mala Hat" }, // 119
        { V, "露营帽", "Camp Hat" }, // 120
        { V, "球迷帽", "Supporter Hat" }, // 121
        { V, "警帽", "Police Hat" }, // 122
        { V, "飞行员头盔", "Pilot Helmet" }, // 123
        { V, "军用头盔", "Arm Helmet" }, // 124
        { V, "鱿鱼", "Squid" }, // 125
        { V, "精灵帽", "Elf Hat" }, // 126
        { V, "布帽", "Cloth" }, // 127
        { V, "牛仔帽", "Cowboy Hat" }, // 128
        { V, "绿色礼帽", "Green Hat" }, // 129
        { V, "生日", "Birthday" }, // 130
        { V, "冰淇淋...", "Ice Cream..." }, // 131
        { V, "平底锅", "Pan" }, // 132
        { V, "角斗士头盔", "Gladiator's Helmet" }, // 133
        { V, "沙滩帽", "Beach Hat" }, // 134
        { V, "工作帽", "Work Hat" }, // 135
        { V, "锥形帽", "Cone" }, // 136
        { V, "带手机的头盔", "Helmet with Phone" }, // 137
        { V, "粉色兔子", "Pink Bunny" }, // 138
        { V, "无", "None" }, // 139
        { V, "忍者头盔", "Ninja Helmet" }, // 140
        { V, "独角兽", "Unicorn" }, // 141
        { V, "幸运帽", "Lucky Hat" }, // 142
        { V, "冰淇淋", "Ice Cream" }, // 143
        { V, "橄榄球头盔", "Rugby Helmet" }, // 144
        { V, "海盗", "Pirate" }, // 145
        { V, "国王王冠", "King's Crown" }, // 146
        { V, "飞行员电话", "Pilot Phone" }, // 147
        { V, "黄金头盔", "Golden Helmet" }, // 148
        { V, "帽子", "Hat" }, // 149
        { V, "魔术师", "Magician" }, // 150
        { V, "鲨鱼宝宝", "BABY SHARK" }, // 151
        { V, "无", "None" }, // 152
        { V, "海盗", "Pirate" }, // 153
        { V, "太阳镜", "Sun Glasses" }, // 154
        // The game's own labels.
        { V, "你好！", "Hello!" }, // 155
        { V, "你确定吗？", "Are you sure?" }, // 156
        { V, "你喜欢吗？", "Do you like it?" }, // 157
        { V, "每日奖励", "DAILY REWARD" }, // 158
        { V, "领取", "COLLECT" }, // 159
        { V, "图片未保存", "PICTURE NOT SAVED" }, // 160
        { V, "请家长来帮忙", "For grown-ups" }, // 161
        { V, "不对哦，再试一次", "Not quite, try again" }, // 162
        { V, "每天进入游戏中心\n都能领取一份礼物！", "Visit the game centre\nonce a day for a gift!" }, // 163
        { V, "进入", "Go" }, // 164
        { V, "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。",
            "Say no to harmful games and pirated copies. Protect yourself from scams.\nA little play is good for the mind, too much harms the body. Plan your time and enjoy a healthy life." }, // 165
        { V, "不了，谢谢", "No, thanks" }, // 166
        { V, "谢谢您的评分！", "Thank you for rating Tidepaint!" }, // 167
    };
}
