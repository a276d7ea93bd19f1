/*
 * Exercises the name entry: its key grid, the limits on what can be typed, pasting, the device
 * keyboard, and the questions and notices that follow Confirm. Open starts an entry whose
 * callbacks fill `confirmed` and `cancelled`, and the Press helpers work the on-screen keys
 * through the list. A name counts as delivered only once it is in `confirmed`; refused names leave
 * that list empty and the entry open with its text.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Menus;
using Brightwild.Platform;
using static Brightwild.Menus.NameMenu;

namespace Brightwild.Game.Tests.Menus;

public sealed class NameEntryTests : IDisposable
{
    private readonly SlotsTestGame game = new();
    private readonly List<string> confirmed = new();
    private int cancelled;

    public void Dispose() => game.Dispose();

    private NameMenu Names => game.Names;

    /// <summary>
    /// Without cancellable the entry gets a null cancel callback. The 0.3 seconds let the list
    /// become interactive, which the assertion makes sure of before a test sends keys.
    /// </summary>
    private void Open(ENameType type, string start = "", bool cancellable = true)
    {
        Names.Open("Headline", start, n => confirmed.Add(n), cancellable ? () => cancelled++ : null, type, null, true);
        game.Host.StepSeconds(0.3f);
        Assert.True(Names.MenuList!.IsInteractive());
    }

    /// <summary>Presses the on-screen key with that caption (case-blind) through the list.</summary>
    private void Press(char caption)
    {
        // Zero is taken from its own property. Other captions are compared without case, because
        // they turn to lower case once a first letter is in.
        var key = caption == '0' ? Names.ZeroKey! : Names.CharacterKeys.First(k => string.Equals(k.text!.Text, caption.ToString(), StringComparison.OrdinalIgnoreCase));
        Press(key);
    }

    /// <summary>
    /// Selects the key in the list and steps once before Z, so the press goes through the real
    /// input path, unlike a direct call to AppendCharacter.
    /// </summary>
    private void Press(Brightwild.UI.MenuListItem key)
    {
        Names.MenuList!.SelectMenuItem(key, false);
        game.Host.Step();
        game.Tap(Key.Z);
    }

    private void Type(string text)
    {
        foreach (var c in text) Press(c);
    }

    /// <summary>
    /// Lists are columns, so the first index runs across and the second down. Confirm fills row 0
    /// of each column, the digits 1 to 9 run from column 10, row 1 to column 12, row 3, and Space
    /// is found at both columns 4 and 8 of row 4.
    /// </summary>
    [Fact]
    public void TheGridHasConfirmOnTopDigitsInColumnsTenToTwelveAndFunctionKeysBelow()
    {
        Open(ENameType.MonsterName);
        var lists = Names.MenuList!.Lists;
        Assert.Equal(KeysPerRow, lists.Count);
        Assert.All(lists, c => Assert.Same(Names.ConfirmKey, c[0]));
        Assert.False(lists[0][4].IsSelectable);
        Assert.Equal("1", lists[10][1].text!.Text);
        Assert.Equal("9", lists[12][3].text!.Text);
        Assert.Same(Names.SpaceKey, lists[4][4]);
        Assert.Same(Names.SpaceKey, lists[8][4]);
        Assert.Same(Names.ZeroKey, lists[10][4]);
        Assert.Same(Names.PasteKey, lists[13][5]);
    }

    /// <summary>
    /// A column of -1 keeps the selection the entry opens with. From Space in row 4, four Ups pass
    /// rows 3, 2 and 1 and reach Confirm, while one Down wraps to it. Going up from column 9 and
    /// down again returns to J, so the column is remembered although Confirm is shared by them all.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "", "Space")]
    [InlineData(-1, 0, "D", "Confirm")]
    [InlineData(-1, 0, "UUUU", "Confirm")]
    [InlineData(0, 1, "U", "Confirm")]
    [InlineData(3, 1, "U", "Confirm")]
    [InlineData(13, 1, "U", "Confirm")]
    [InlineData(9, 1, "UD", "J")]
    [InlineData(12, 4, "D", "Confirm")]
    [InlineData(5, 3, "DD", "Confirm")]
    public void TheEntryOpensOnSpaceAndConfirmIsOneStepAboveEveryColumn(int column, int row, string moves, string framed)
    {
        Open(ENameType.PlayerName);
        if (column >= 0) Names.MenuList!.SelectList(column, false, row);
        foreach (var move in moves) game.Tap(move == 'U' ? Key.Up : Key.Down);
        var key = Names.MenuList!.CurrentSelected!;
        Assert.Equal(framed, key.text!.Text, ignoreCase: true);
    }

    [Fact]
    public void EnterOnConfirmReachedFromAColumnAsksForTheName()
    {
        Open(ENameType.PlayerName, "Wren");
        // Column 6, row 1 is right below Confirm, so a single Up reaches it.
        Names.MenuList!.SelectList(6, false, 1);
        game.Tap(Key.Up);
        game.Tap(Key.Enter);
        game.WaitForPopup();
        Assert.Contains("Wren", game.PopupText());
        Assert.Equal("Wren", Names.CurrentName);
    }

    [Theory]
    [InlineData(ENameType.JoinCode, 4)]
    [InlineData(ENameType.SeedCode, 6)]
    public void CodesTakeDigitsOnlyAndTheLastDigitMovesToConfirm(ENameType type, int length)
    {
        Open(type);
        // Letters are blocked twice: their keys are disabled, and a direct append is dropped as
        // well.
        Assert.All(Names.CharacterKeys.Where(k => k.text!.Text == "A"), k => Assert.True(k.IsDisabled));
        Names.AppendCharacter('A');
        Assert.Equal("", Names.CurrentName);
        // Types one digit fewer than the code needs, 123 for a length of 4 and 12345 for 6, so
        // that the zero is the one that completes it.
        Type("123456789"[..(length - 1)]);
        Assert.NotSame(Names.ConfirmKey, Names.MenuList!.CurrentSelected);
        Press('0');
        Assert.Equal(length, Names.CurrentName.Length);
        Assert.Same(Names.ConfirmKey, Names.MenuList!.CurrentSelected);
        // A full code ignores further digits.
        Press('7');
        Assert.Equal(length, Names.CurrentName.Length);
    }

    /// <summary>
    /// The clipboard holds nine digits and a seed code takes six. Starting from 12 there is room
    /// for four, which gives 121234; a full code stays as it is.
    /// </summary>
    [Theory]
    [InlineData("", "123456")]
    [InlineData("12", "121234")]
    [InlineData("123456", "123456")]
    public void PastingAppendsUpToSixCharacters(string start, string expected)
    {
        game.Host.Input.ClipboardText = "123456789";
        Open(ENameType.SeedCode, start);
        Names.PasteString();
        Assert.Equal(expected, Names.CurrentName);
    }

    [Fact]
    public void TheClipboardIsReadAtOpeningAndAtEachPasteNeverEachFrame()
    {
        var input = game.Host.Input;
        input.ClipboardText = "12";
        // Reads are counted from here, so earlier ones don't matter: opening adds one, Ctrl+V a
        // second and the paste key a third, while 60 idle steps add none.
        var reads = input.ClipboardReads;
        Open(ENameType.SeedCode);
        Assert.Equal(reads + 1, input.ClipboardReads);
        Assert.True(Names.PasteKey!.IsSelectable);
        game.Host.Step(60);
        Assert.Equal(reads + 1, input.ClipboardReads);

        // Control is held over several frames so that it is still down when V arrives.
        input.Hold(Key.LeftControl, 3);
        input.Tap(Key.V);
        game.Host.Step(3);
        Assert.Equal(reads + 2, input.ClipboardReads);
        Assert.Equal("12", Names.CurrentName);

        // The clipboard emptied meanwhile: the next paste finds out and takes the key away.
        input.ClipboardText = "";
        game.Host.Step(60);
        Assert.Equal(reads + 2, input.ClipboardReads);
        // The key can still be pressed because nothing has looked at the clipboard since it was
        // emptied; this press does, adds no text and disables the key.
        Press(Names.PasteKey);
        Assert.Equal(reads + 3, input.ClipboardReads);
        Assert.Equal("12", Names.CurrentName);
        Assert.False(Names.PasteKey.IsSelectable);
    }

    /// <summary>
    /// Typing allows more letters than a monster name may have; the length is checked only after
    /// the question is accepted. The second popup is then the notice, and dismissing it returns to
    /// the entry with the text kept.
    /// </summary>
    [Fact]
    public void SevenLettersCanBeTypedButAreRefusedOnConfirmation()
    {
        Open(ENameType.MonsterName);
        Type("ABCDEFG");
        Assert.Equal("Abcdefg", Names.CurrentName);
        Press(Names.ConfirmKey!);
        game.WaitForPopup();
        game.Answer(true);
        game.WaitForPopup();
        Assert.Equal(TooLongNotice, game.PopupText());
        game.Answer(true);
        Assert.Empty(confirmed);
        Assert.True(Names.IsOpen());
        Assert.Equal("Abcdefg", Names.CurrentName);
    }

    [Fact]
    public void TheFirstLetterTurnsTheKeysToLowerCaseUnlessShiftIsPressed()
    {
        Open(ENameType.PlayerName);
        Assert.True(Names.CharacterKeys.First(k => k.text!.Text is "A" or "a").text!.Text == "A");
        // The captions are upper case only while the name is empty, so the second letter goes in
        // as a small i.
        Type("MI");
        Assert.Equal("Mi", Names.CurrentName);
        Press(Names.ShiftKey!);
        Press('a');
        Assert.Equal("MiA", Names.CurrentName);
    }

    [Fact]
    public void TheDeviceKeyboardRefusesForbiddenCharactersAndItsEnterPressesNoKey()
    {
        Open(ENameType.MonsterName);
        game.Tap(Key.F1);
        Assert.True(Names.IsInDirectInputMode);
        // The two angle brackets, the at sign and the tab are dropped, which leaves abcd.
        game.Host.Input.Type("a<b@c\td>");
        game.Host.Step();
        Assert.Equal("abcd", Names.CurrentName);
        game.Tap(Key.Backspace);
        Assert.Equal("abc", Names.CurrentName);
        game.Tap(Key.Enter);
        // Two more steps give the same Enter a chance to reach the on-screen key that is selected;
        // the unchanged name and closed popup show that it doesn't.
        game.Host.Step(2);
        Assert.False(Names.IsInDirectInputMode);
        Assert.Equal("abc", Names.CurrentName);
        Assert.False(game.Popup.IsOpen);
        Assert.True(Names.MenuList!.IsInteractive());
    }

    [Fact]
    public void OnScreenKeysAreRefusedWhileTheDeviceKeyboardTypes()
    {
        Open(ENameType.MonsterName, "ab");
        // In this mode the on-screen functions change nothing and log a message instead, so the
        // text stays ab.
        Names.SetIsInDirectInputMode(true);
        Names.AppendCharacter('x');
        Names.Backspace();
        Assert.Equal("ab", Names.CurrentName);
        Assert.True(game.Logged.ContainsText("Can't append a character normally"));
        Assert.True(game.Logged.ContainsText("Can't remove a character normally"));
    }

    [Fact]
    public void ACaretIsDoubledInTheQuestionAndDeliveredAsTyped()
    {
        Open(ENameType.MonsterName, "A^b");
        Press(Names.ConfirmKey!);
        game.WaitForPopup();
        // Only the question shows the doubled caret; the callback receives the name with a single
        // one.
        Assert.Contains("A^^b", game.PopupText());
        game.Answer(true);
        game.Host.Step(2);
        Assert.Equal(new[] { "A^b" }, confirmed);
        Assert.False(Names.IsOpen());
    }

    [Fact]
    public void AListedWordIsRefusedAndTheTextKept()
    {
        var words = new WordListFilter();
        words.AddWords(WordListFilter.ChineseList, new[] { "bad" });
        Names.WordFilterSource = words;
        // The listed word is bad, so Bads is refused for containing it, whatever its case and the
        // letters after it.
        Open(ENameType.MonsterName, "Bads");
        Press(Names.ConfirmKey!);
        game.Answer(true);
        game.WaitForPopup();
        Assert.Equal(BadWordNotice, game.PopupText());
        game.Answer(true);
        Assert.Empty(confirmed);
        Assert.Equal("Bads", Names.CurrentName);
        game.Host.Step(2);
        Assert.True(Names.MenuList!.IsInteractive());
    }

    [Fact]
    public void AWordFromTheDownloadedListIsRefusedWhenTypedWithTheKeys()
    {
        // The list comes from the title's word-list step, not from a filter set on this menu.
        PlatformServices.Current.Http = new HttpClient(new WordListReply("grub|笨蛋"));
        Open(ENameType.MonsterName);
        Names.StartCoroutine(TessikPlatform.InitWordList());
        // The list arrives through a coroutine, so the host has to be stepped until it is there; a
        // name confirmed earlier would not meet it.
        game.Host.StepUntil(() => TessikPlatform.badWords != null, "the word list");
        Type("grub");
        Press(Names.ConfirmKey!);
        game.Answer(true);
        game.WaitForPopup();
        Assert.Equal(BadWordNotice, game.PopupText());
        Assert.Empty(confirmed);
    }

    /// <summary>
    /// Answers each request with the same JSON, whose data field carries the words as Base64 of
    /// their UTF-8 bytes, separated by a bar.
    /// </summary>
    private sealed class WordListReply(string words) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK)
            {
                Content = new StringContent("{\"data\":\"" + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(words)) + "\"}"),
            });
    }

    [Fact]
    public void AnEmptyMarkerKeepsConfirmAndIsRefusedWhenConfirmed()
    {
        Open(ENameType.MapMarker, "x");
        Names.Backspace();
        Assert.True(Names.ConfirmKey!.IsDisabled);
        // Backspacing to nothing disables Confirm, but entering and leaving direct input enables
        // it again for a marker. An empty name can therefore reach confirmation, where the notice
        // refuses it.
        Names.SetIsInDirectInputMode(true);
        Names.SetIsInDirectInputMode(false);
        Assert.False(Names.ConfirmKey!.IsDisabled);
        Press(Names.ConfirmKey!);
        game.WaitForPopup();
        Assert.Equal(EmptyNotice, game.PopupText());
        game.Answer(true);
        Assert.Empty(confirmed);
    }

    [Fact]
    public void WithoutACancelCallbackNeitherCancelNorBackspaceCloses()
    {
        Open(ENameType.PlayerName, "", cancellable: false);
        // With a null cancel callback neither the on-screen Cancel nor Escape may close the entry.
        // The second Open supplies one, so the final count of 1 comes from that round alone.
        Press(Names.CancelKey!);
        game.Tap(Key.Escape);
        Assert.True(Names.IsOpen());
        Open(ENameType.PlayerName, "", cancellable: true);
        game.Tap(Key.Escape);
        Assert.False(Names.IsOpen());
        Assert.Equal(1, cancelled);
    }

    [Fact]
    public void MashedEnterTakesTheDefaultNameAsItIs()
    {
        Open(ENameType.PlayerName, "Wren");
        // Enter has to get through the entry and its question by itself. The bound of 30 ends the
        // loop if it gets stuck, and the single item expected afterwards rules out a double
        // delivery.
        for (var i = 0; i < 30 && Names.IsOpen(); i++) game.Tap(Key.Enter);
        Assert.Equal(new[] { "Wren" }, confirmed);
    }

    [Fact]
    public void TheQuestionAndTheNoticesShowOverTheEntryWhereItStands()
    {
        game.Open(Brightwild.Frontend.SaveGameMenu.EOpenType.NewGame);
        Open(ENameType.PlayerName);
        Type("ABCDEFG");
        var header = Names.Header!;
        // Taken before any popup is up, as the reference for where the headline must stay.
        var onScreen = new System.Numerics.Vector2(header.Transform.Position.X, header.Transform.Position.Y);
        // Collected once, while they are on the UI layer, so the same renderers can be followed as
        // they change layer.
        var renderers = Names.GameObject.GetComponentsInChildren<Brightwild.Engine.Graphics.Renderer>(true)
            .Where(r => r.SortingLayer == Brightwild.Engine.Graphics.SortingLayer.UI).ToList();
        var lowestPopup = game.Popup.GameObject.GetComponentsInChildren<Brightwild.Engine.Graphics.Renderer>(true).Min(r => r.SortingOrder);

        // While a popup is up, the entry's renderers are on the Foreground layer with orders below
        // the popup's lowest. The headline's position is then in world space, so it is converted
        // back before being compared with the recorded spot.
        void AssertUnderThePopup()
        {
            Assert.True(Names.GameObject.ActiveInHierarchy);
            Assert.All(renderers, r => Assert.Equal(Brightwild.Engine.Graphics.SortingLayer.Foreground, r.SortingLayer));
            Assert.All(renderers, r => Assert.True(r.SortingOrder < lowestPopup, r.GameObject.Name));
            Assert.Equal(onScreen, Brightwild.Core.Utils.WorldToReference(header.Transform.Position));
        }

        Press(Names.ConfirmKey!);
        game.WaitForPopup();
        AssertUnderThePopup();
        game.Answer(true);
        game.WaitForPopup();
        Assert.Equal(TooLongNotice, game.PopupText());
        AssertUnderThePopup();
        game.Answer(true);
        // Dismissing the notice puts the renderers back on the UI layer, where the position
        // compares directly again.
        Assert.All(renderers, r => Assert.Equal(Brightwild.Engine.Graphics.SortingLayer.UI, r.SortingLayer));
        Assert.Equal(onScreen, new System.Numerics.Vector2(header.Transform.Position.X, header.Transform.Position.Y));
    }

    /// <summary>
    /// Escape and X close the entry with its text whole and call the cancel callback once.
    /// Backspace turns Wren into Wre, stays open and cancels nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "Wren", false, 1)]
    [InlineData(Key.X, "Wren", false, 1)]
    [InlineData(Key.Backspace, "Wre", true, 0)]
    public void EscapeBacksOutWholeAndBackspaceDeletesOneCharacter(Key key, string left, bool open, int cancels)
    {
        Open(ENameType.PlayerName, "Wren");
        game.Tap(key);
        Assert.Equal(left, Names.CurrentName);
        Assert.Equal(open, Names.IsOpen());
        Assert.Equal(cancels, cancelled);
        // A closed entry leaves nothing of itself drawn: no backdrop, headline, name or hint.
        Assert.Equal(open, Names.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheWidthLimitStopsLongNamesBeforeTheCharacterLimit()
    {
        Open(ENameType.PlayerName);
        // Of fifteen wide letters at least one has to be refused.
        for (var i = 0; i < 15; i++) Names.AppendCharacter('W');
        Assert.InRange(Names.CurrentName.Length, 1, 14);
        // MaxNameLength is a width here, not a count. The name without its last letter must be
        // narrower than it, so that letter was accepted while there was still room.
        Assert.True(Names.InvisibleTestText!.GetEstimatedBounds(Names.CurrentName[..^1]).Width < Names.MaxNameLength);
    }
}
