using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>
/// One economy session in the window. A new player earns coins in a short classic game (through the how-to-play
/// window). The save that game wrote is then topped up, as a player would have after a few more sessions: account
/// level 3 (the second upgrade level asks for it), 1,500 more coins, 10 big runes and 50 trophies; one game cannot
/// earn runes or trophies, and the rest of the save stays as the game wrote it. The second start draws three times,
/// equips the drawn character, upgrades a consumable and buys in the event and item shops; the third start checks
/// on the screens and in the profile that all of it was kept.
/// </summary>
public sealed class EconomySessionTests : WindowSessionTest
{
    private const string Ui = "UI_2D/Anchor_center/";

    private const int starter_character = 101009;

    /// <summary>The labels that show the profile outside a shop, and the values compared across starts.</summary>
    private const string Checks = $$"""
        expect-label {{Ui}}main_top/bar/num_coin {gold:N0}
        expect-label {{Ui}}main/view/info_character {mount_char_name}
        print gold
        print rune
        print trophy
        print gacha_cost
        print inventory
        print mount_char
        print mount_bat
        print consumable_levels
        print level
        print exp
        """;

    private static readonly string[] Kept =
        ["gold", "rune", "trophy", "gacha_cost", "inventory", "mount_char", "mount_bat", "consumable_levels", "level", "exp"];

    /// <summary>One draw: the price on the button is the profile's, the box plays, the button comes back.</summary>
    private const string Draw = $$"""
        expect-label {{Ui}}item_prize/button_prize/cost/price {gacha_cost}
        click {{Ui}}item_prize/button_prize
        wait-active {{Ui}}item_prize/button_prize 10s
        wait 1.2s
        expect-label {{Ui}}item_prize/coins/num_coin {gold:N0}
        """;

    public EconomySessionTests(ITestOutputHelper output)
        : base(output, "longballer-econ-")
    {
    }

    [WindowFact]
    public void DrawsEquipsUpgradesAndPurchasesAreShownAndKeptForTheNextStart()
    {
        var data = Path.Combine(Dir, "data");
        var played = Run(data, "play.txt", $$"""
            wait-screen TUTORIAL 10s
            tune pitches 5
            fast 8
            click {{Ui}}tutorial/window/b_close
            wait-screen MAIN_START 2s
            autoplay perfect
            wait-screen GAME 10s
            wait-screen POPUP_CONTINUE 120s
            autoplay off
            click {{Ui}}popup_continue/window/button_back
            wait-screen POPUP_RESULT_THREE 20s
            click {{Ui}}popup_result_three/window/button_back
            wait-screen GAME_RESULT 5s
            click {{Ui}}game_result/button_home
            wait-screen MAIN 5s
            print game_gold
            print gold
            quit
            """);
        Assert.True(Number(played, "game_gold") > 0, "the game paid no coins");
        // The game's coins and any cleared daily mission's reward on top of the starting 1,000.
        Assert.True(Number(played, "gold") >= 1000 + Number(played, "game_gold"), "the game's coins were not kept");

        TopUp(Path.Combine(data, "store.json"));

        var spent = Run(data, "spend.txt", $$"""
            wait-screen MAIN 10s
            expect-value level 3
            expect-value rune 40
            # three draws
            click {{Ui}}main/menu/button_item
            wait-screen ITEM_PRIZE 2s
            expect-label {{Ui}}item_prize/coins/num_coin {gold:N0}
            {{Draw}}
            {{Draw}}
            {{Draw}}
            expect-value gacha_cost 450
            click {{Ui}}item_prize/button_back
            wait-screen MAIN 2s
            # the drawn character: owned ones only, the one beside the starter, equipped
            click {{Ui}}main/menu/button_character
            wait-screen ITEM_SELECT 2s
            click {{Ui}}item_select/b_have
            wait 30
            expect-label {{Ui}}item_select/number/no 2
            click {{Ui}}item_select/scroll/grid/char_1
            wait 1s
            click {{Ui}}item_select/button_play
            wait-screen MAIN 2s
            expect-label {{Ui}}main/view/info_character {mount_char_name}
            # the event shop: four small runes for 600 coins
            click {{Ui}}main/menu/button_shop
            wait-screen SHOP_EVENT 2s
            expect-label {{Ui}}shop/window/rock_big/balance/big_no {rune_big:N0}
            click {{Ui}}shop/window/img1
            wait 2
            expect-label {{Ui}}shop/window/rock_big/balance/big_no {rune_big:N0}
            expect-value rune 36
            click {{Ui}}shop/window/b_close
            wait 1.2s
            expect-label {{Ui}}main_top/bar/num_coin {gold:N0}
            # the upgrade shop: the first consumable to level 2
            click {{Ui}}main/menu/button_trophy
            wait-screen SHOP_UPGRADE 2s
            expect-label {{Ui}}upgrade/window/img1/lv_now 1
            click {{Ui}}upgrade/window/img1
            wait 1.2s
            expect-label {{Ui}}upgrade/window/img1/lv_now 2
            expect-label {{Ui}}upgrade/window/coins/num_coin {gold:N0}
            click {{Ui}}upgrade/window/b_close
            wait 20
            # the item shop: coin boosts for runes, double coins for trophies
            click {{Ui}}main/menu/button_x2
            wait-screen SHOP_X2 2s
            click {{Ui}}exp/window/img3
            wait 2
            click {{Ui}}exp/window/img4
            wait 2
            expect-label {{Ui}}exp/window/rock_big/balance/big_no {rune_big:N0}
            expect-label {{Ui}}exp/window/trophy_big/balance/big_no {trophy:N0}
            click {{Ui}}exp/window/b_close
            wait 1.2s
            {{Checks}}
            quit
            """);

        // Draws of 300, 350 and 400 coins leave the price at 450; the event pack pays 600 coins for 4 small runes,
        // the second upgrade level costs 800 coins; the item shop takes 12 small runes and 20 trophies.
        var gold = Number(played, "gold") + 1500 - 300 - 350 - 400 + 600 - 800;
        Assert.Equal(gold, Number(spent, "gold"));
        Assert.Equal(40 - 4 - 12, Number(spent, "rune"));
        Assert.Equal(50 - 20, Number(spent, "trophy"));
        Assert.Equal(450, Number(spent, "gacha_cost"));
        Assert.Equal("700002:2,700003:1,700001:1,700004:1", spent["consumable_levels"]);
        var character = Number(spent, "mount_char");
        Assert.NotEqual(starter_character, character);
        var owned = spent["inventory"].Split(',');
        Assert.Contains($"{character}:1", owned);
        Assert.Contains($"{starter_character}:1", owned);
        Assert.Contains("800001:3", owned);
        // Ten coin boosts bought on top of the ten a new player has and any the draws gave.
        Assert.True(owned.Single(e => e.StartsWith("700004:", StringComparison.Ordinal)) is var boosts &&
            int.Parse(boosts[7..], CultureInfo.InvariantCulture) >= 20, "the coin boosts were not added");

        // Reopened: the menu, the prize screen, the upgrade shop and the item shop show the same as the profile.
        var again = Run(data, "again.txt", $$"""
            wait-screen MAIN 10s
            expect-value mount_char {{character}}
            {{Checks}}
            click {{Ui}}main/menu/button_item
            wait-screen ITEM_PRIZE 2s
            expect-label {{Ui}}item_prize/button_prize/cost/price 450
            expect-label {{Ui}}item_prize/coins/num_coin {gold:N0}
            click {{Ui}}item_prize/button_back
            wait-screen MAIN 2s
            click {{Ui}}main/menu/button_trophy
            wait-screen SHOP_UPGRADE 2s
            expect-label {{Ui}}upgrade/window/img1/lv_now 2
            expect-label {{Ui}}upgrade/window/img2/lv_now 1
            click {{Ui}}upgrade/window/b_close
            wait 20
            click {{Ui}}main/menu/button_x2
            wait-screen SHOP_X2 2s
            expect-label {{Ui}}exp/window/rock_big/balance/big_no 6
            expect-label {{Ui}}exp/window/trophy_big/balance/big_no 30
            click {{Ui}}exp/window/b_close
            wait 20
            click {{Ui}}main/menu/button_character
            wait-screen ITEM_SELECT 2s
            wait 30
            expect-label {{Ui}}item_select/number/no 2
            quit
            """);
        foreach (var name in Kept)
        {
            Assert.Equal(spent[name], again[name]);
        }
    }

    private static long Number(Dictionary<string, string> values, string name) =>
        long.Parse(values[name], CultureInfo.InvariantCulture);

    /// <summary>Adds to the save the game wrote what further sessions would have earned; all else stays as written.</summary>
    private static void TopUp(string storeFile)
    {
        var store = JsonNode.Parse(File.ReadAllText(storeFile))!.AsObject();
        var save = JsonNode.Parse(store["lbr_userinfo_d1"]!.GetValue<string>())!.AsObject();
        Assert.Equal(9, save["version"]!.GetValue<int>());
        save["gold"] = save["gold"]!.GetValue<int>() + 1500;
        save["level"] = 3;
        save["exp"] = 240;
        save["rune"] = 40;
        save["trophy"] = 50;
        save["trophy_total"] = 50;
        store["lbr_userinfo_d1"] = save.ToJsonString();
        File.WriteAllText(storeFile, store.ToJsonString(new JsonSerializerOptions()));
    }
}
