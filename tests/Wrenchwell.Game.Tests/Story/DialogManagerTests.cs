/*
 * Checks how authored dialogue lines become the text, name tag and portraits on screen, and how a
 * conversation advances and hands over to the search. A test builds the garage, then either passes
 * lines to Dialogs.StartDialog or stores them in Trigger.dialog and lets Trigger.StartDialog
 * choose by the saved level. DisplayNextSentence and Trigger.TriggerDialog both move on to the
 * next line. Player name, garage name, level and language are shared saved or static state, so a
 * test sets them before the line that uses them is drawn.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Story;

public sealed class DialogManagerTests : StoryFixture
{
    /// <summary>
    /// The Arabic text marks its placeholders with the bare words name and garage instead of tags.
    /// </summary>
    private const string ArabicWelcome = "أهلا name في garage";

    [Fact]
    public void Both_placeholders_take_the_saved_player_name_and_a_space_for_a_missing_garage_name()
    {
        StartGarage();
        PrefsStore.SetString(PrefsKeys.PlayerName, "Sam");
        // No garage name is saved, so its tag becomes one space. Together with the space already
        // in the line, that leaves two before the exclamation mark.
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "Hi <player_name>, welcome to <Garage_name>! Ready, <player_name>?")]);

        Assert.True(Box.ActiveSelf);
        Assert.Equal("Mentor", NameText.Content);
        Assert.Equal("Hi Sam, welcome to  ! Ready, Sam?", SentenceText.Content);
        Assert.Equal(1f, SentenceText.LineSpacing);
    }

    /// <summary>
    /// Besides markup, the typed names include the other placeholder and the bare word name.
    /// Neither may be replaced in its turn, or the garage name would turn up inside the player's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("<b>Bo</b>")]
    [InlineData("<color=#FF0000>Red</color>")]
    [InlineData("<Garage_name>")]
    [InlineData("name <size=90>")]
    public void A_name_goes_into_the_line_as_plain_text_never_as_markup(string typed)
    {
        StartGarage();
        PrefsStore.SetString(PrefsKeys.PlayerName, typed);
        PrefsStore.SetString(PrefsKeys.GarageName, "Bay");
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "<i>Hello</i> <player_name>!")]);

        var runs = new List<TextRun>();
        // Parse returns the text as the player sees it and fills runs with its styling. Comparing
        // that text, not the raw content, shows that the typed characters survive and are not
        // taken as tags.
        string shown = RichText.Parse(SentenceText.Content, runs);
        Assert.Equal("Hello " + typed + "!", shown);
        Assert.DoesNotContain(runs, r => r.Bold || r.Size > 0f || r.Color != null);
        // The authored markup of the line still works.
        Assert.Contains(runs, r => r.Italic && shown.Substring(r.Start, r.Length) == "Hello");
    }

    /// <summary>
    /// In English both words are ordinary text, so the expected values are the words themselves
    /// although names are saved.
    /// </summary>
    [Theory]
    [InlineData(LocalizationResource.Arabic, "Sam", "Bay")]
    [InlineData(LocalizationResource.English, "name", "garage")]
    public void The_words_name_and_garage_stand_for_the_names_only_in_Arabic(int language, string player, string garage)
    {
        StartGarage();
        LocalizationResource.CurrentLanguageIndex = language;
        PrefsStore.SetString(PrefsKeys.PlayerName, "Sam");
        PrefsStore.SetString(PrefsKeys.GarageName, "Bay");
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "Your name at the garage", ArabicWelcome)]);

        // The Arabic line is shaped first and the names are put in afterwards, so they are not
        // shaped along with the sentence.
        string expected = language == LocalizationResource.Arabic
            ? ArabicShaper.Shape(ArabicWelcome).Replace("name", player).Replace("garage", garage)
            : $"Your {player} at the {garage}";
        Assert.Equal(expected, SentenceText.Content);
        Assert.Equal(language == LocalizationResource.Arabic ? -1f : 1f, SentenceText.LineSpacing);
    }

    [Fact]
    public void A_name_typed_in_Arabic_is_shaped_with_Eastern_digits_and_a_Latin_one_stays_as_typed()
    {
        StartGarage();
        PrefsStore.SetString(PrefsKeys.PlayerName, "سامي 7");
        PrefsStore.SetString(PrefsKeys.GarageName, "Bay 7");
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "<player_name>|<Garage_name>")]);

        // The two names are treated separately: the Arabic one is shaped and its 7 becomes an
        // Eastern digit, while the 7 in the Latin one stays as typed.
        Assert.Equal(ArabicShaper.Shape("سامي 7", false, true) + "|Bay 7", SentenceText.Content);
        // The expected text above comes from the same shaper, so this checks the digit
        // independently.
        Assert.Contains('٧', SentenceText.Content);
    }

    [Fact]
    public void A_line_with_follow_up_calls_runs_them_once_hides_the_box_and_waits_for_the_next_request()
    {
        StartGarage();
        // The fourth argument names the method that is called when the player moves on from this
        // line, not when the line appears.
        Dialogs.StartDialog([
            Line(TalkingCharacter.char1, "What is your name?", "", nameof(StoryProbe.Open)),
            Line(TalkingCharacter.char2, "Nice to meet you."),
        ]);
        Assert.Equal("What is your name?", SentenceText.Content);

        Trigger.TriggerDialog();
        Assert.Equal(1, Probe.Opened);
        Assert.False(Box.ActiveSelf);
        // The box is hidden, but the conversation is still open and waits until the task asks for
        // the next line.
        Assert.True(Dialogs.InConversation);

        Dialogs.DisplayNextSentence();
        Assert.True(Box.ActiveSelf);
        Assert.Equal("Nice to meet you.", SentenceText.Content);
        Assert.Equal("Customer", NameText.Content);
        // The second request shows the waiting line and does not run the call again.
        Assert.Equal(1, Probe.Opened);
    }

    [Fact]
    public void A_task_that_resumes_at_once_leaves_the_next_line_showing()
    {
        StartGarage();
        Dialogs.StartDialog([
            Line(TalkingCharacter.char1, "Tap the bar.", "", nameof(StoryProbe.ResumeNow)),
            Line(TalkingCharacter.char1, "Well done."),
        ]);
        // The follow-up call asks for the next line while it is still running. The box therefore
        // has to be hidden before the call, since hiding it afterwards would cover the line just
        // shown.
        Dialogs.DisplayNextSentence();
        Assert.Equal(1, Probe.Opened);
        Assert.True(Box.ActiveSelf);
        Assert.Equal("Well done.", SentenceText.Content);
    }

    [Fact]
    public void The_end_saves_the_intro_flag_starts_the_search_once_and_hides_the_box()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "Let's go.")]);
        // The flag is stored under the saved level and is still unset while the last line is
        // showing. It is written when the conversation ends.
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.Intro(3)));

        Dialogs.DisplayNextSentence();
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Intro(3)));
        Assert.Equal(SetType.HiddenObjects, Ui.LastSetType);
        Assert.False(Box.ActiveSelf);
        Assert.False(Dialogs.InConversation);

        // A stray request after the end does not start the search a second time.
        Ui.LastSetType = SetType.Events;
        Dialogs.DisplayNextSentence();
        Assert.Equal(SetType.Events, Ui.LastSetType);
        Assert.False(Box.ActiveSelf);
    }

    [Fact]
    public void Advancing_while_the_game_is_paused_is_ignored()
    {
        StartGarage();
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "One."), Line(TalkingCharacter.char1, "Two.")]);
        // The request made during the pause is dropped, not kept for later: after the pause it
        // takes a new one to reach the second line.
        Ui.Paused = true;
        Trigger.TriggerDialog();
        Assert.Equal("One.", SentenceText.Content);
        Ui.Paused = false;
        Trigger.TriggerDialog();
        Assert.Equal("Two.", SentenceText.Content);
    }

    [Fact]
    public void The_trigger_plays_the_saved_levels_introduction()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 2);
        // The arrays count from 0, so saved level 2 uses entry 1 for both the lines and the
        // portraits.
        Trigger.dialog[1].dialog = [Line(TalkingCharacter.char2, "My car is overheating!")];
        Trigger.StartDialog();
        Assert.True(Box.ActiveSelf);
        Assert.Equal("My car is overheating!", SentenceText.Content);
        Assert.Same(Dialogs.conversation[1].character2, Portrait2.Sprite);
    }

    [Theory]
    [InlineData(2, 1, false)] // seen: straight to the search, the flag stays
    [InlineData(7, 0, false)] // past the authored levels: straight to the search
    [InlineData(2, 1, true)]  // a replayed level: nothing at all
    public void A_seen_or_missing_introduction_goes_straight_to_the_search(int level, int seen, bool restarted)
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, level);
        if (seen == 1) PrefsStore.SetInt(PrefsKeys.Intro(level), 1);
        // Level 2 does have an introduction here, so it stays away because of the seen flag or the
        // replay, not for want of lines.
        Trigger.dialog[1].dialog = [Line(TalkingCharacter.char2, "My car is overheating!")];
        GameManager.Restarted = restarted;
        // Starts from a different value, so the switch to the search can be told apart from
        // nothing happening.
        Ui.LastSetType = SetType.Dialog;

        Trigger.StartDialog();

        Assert.False(Box.ActiveSelf);
        Assert.Null(Dialogs.Current);
        Assert.Equal(restarted ? SetType.Dialog : SetType.HiddenObjects, Ui.LastSetType);
        // Skipping to the search also marks the introduction as seen, even for level 7, which has
        // none. A replay leaves the flag as it was.
        Assert.Equal(restarted ? seen : 1, PrefsStore.GetInt(PrefsKeys.Intro(level)));
    }

    /// <summary>
    /// On level 3 the second portrait stays hidden while the first character speaks, and appears
    /// with the customer's own line.
    /// </summary>
    [Fact]
    public void The_speaker_is_highlighted_and_the_third_levels_customer_appears_only_when_speaking()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        // The holder still shows a picture from the scene; on level 3 it is hidden until the customer speaks.
        Portrait2.Sprite = Dialogs.conversation[2].character2;
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "Oil first."), Line(TalkingCharacter.char2, "Hello!")]);

        Assert.True(Portrait1.SceneObject.ActiveSelf);
        Assert.Same(Dialogs.conversation[2].character1, Portrait1.Sprite);
        Assert.False(Portrait2.SceneObject.ActiveSelf);
        // Colour and size are checked after a little over a second, which gives the highlight time
        // to finish. The speaker ends up white and 1.1 times the normal size.
        Host.RunSeconds(1.02f);
        Assert.Equal(Color.White, Portrait1.Color);
        Assert.Equal(PortraitSize * 1.1f, Portrait1.RectTransform.SizeDelta);

        Dialogs.DisplayNextSentence();
        Assert.True(Portrait2.SceneObject.ActiveSelf);
        Assert.Same(Dialogs.conversation[2].character2, Portrait2.Sprite);
        Host.RunSeconds(1.02f);
        Assert.Equal(Color.White, Portrait2.Color);
        Assert.Equal(PortraitSize * 1.1f, Portrait2.RectTransform.SizeDelta);
        // When the speaker changes, the previous one goes back to grey and to the normal size.
        Assert.Equal(Grey, Portrait1.Color);
        Assert.Equal(PortraitSize, Portrait1.RectTransform.SizeDelta);

        // The ending lowers both.
        Dialogs.DisplayNextSentence();
        Host.RunSeconds(1.02f);
        Assert.Equal((Grey, Grey), (Portrait1.Color, Portrait2.Color));
        Assert.Equal(PortraitSize, Portrait2.RectTransform.SizeDelta);
    }

    [Fact]
    public void The_name_tag_sits_under_the_speaker_and_a_caption_line_leaves_it_where_it_was()
    {
        StartGarage();
        Dialogs.StartDialog([
            Line(TalkingCharacter.char1, "Hi."),
            Line(TalkingCharacter.char2, "Hello."),
            Line(TalkingCharacter.none, "Later that day..."),
            Line(TalkingCharacter.char1, "Done."),
        ]);
        // The values are both anchors, the pivot and the offset. The right side mirrors the left:
        // anchor x goes from 0 to 1 and the offset from 60 to -60.
        var left = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(60f, 0f));
        var right = (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        Assert.Equal(left, Placement());

        Dialogs.DisplayNextSentence();
        Assert.Equal(right, Placement());
        Assert.Equal(new Vector2(440f, 86f), NameTag.SizeDelta);
        Dialogs.DisplayNextSentence();
        // The caption has no speaker, so the tag keeps the side of the customer who spoke before
        // it.
        Assert.Equal(right, Placement());
        Dialogs.DisplayNextSentence();
        // Back on the left, which shows that the caption did not stop the tag from following later
        // speakers.
        Assert.Equal(left, Placement());

        (Vector2, Vector2, Vector2, Vector2) Placement() => (NameTag.AnchorMin, NameTag.AnchorMax, NameTag.Pivot, NameTag.AnchoredPosition);
    }

    [Fact]
    public void A_missing_portrait_hides_its_holder_and_a_caption_line_changes_none()
    {
        StartGarage();
        // Removed before the conversation starts, so the second speaker has no picture to show.
        Dialogs.conversation[0].character2 = null;
        Dialogs.StartDialog([
            Line(TalkingCharacter.char1, "Hi."),
            Line(TalkingCharacter.char2, "Hello."),
            Line(TalkingCharacter.none, "Later that day..."),
        ]);
        Dialogs.DisplayNextSentence();
        Assert.False(Portrait2.SceneObject.ActiveSelf);
        Assert.True(Portrait1.SceneObject.ActiveSelf);
        // The caption changes the text alone: the visible portrait stays visible and the hidden
        // one stays hidden.
        Dialogs.DisplayNextSentence();
        Assert.Equal("Later that day...", SentenceText.Content);
        Assert.True(Portrait1.SceneObject.ActiveSelf);
        Assert.False(Portrait2.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Changing_the_language_mid_conversation_redraws_the_line_on_screen()
    {
        StartGarage();
        PrefsStore.SetString(PrefsKeys.PlayerName, "Sam");
        PrefsStore.SetString(PrefsKeys.GarageName, "Bay");
        // This one line carries both texts, the English with tags and the Arabic with bare words,
        // so each redraw has to apply the rule of the new language.
        Dialogs.StartDialog([Line(TalkingCharacter.char1, "Welcome <player_name> to <Garage_name>", ArabicWelcome)]);
        Assert.Equal("Welcome Sam to Bay", SentenceText.Content);

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        // Raising the event redraws the line without moving on. The speaker's name and the line
        // spacing change along with the sentence.
        UIManager.RaiseLanguageChanged();
        Assert.Equal(ArabicShaper.Shape(ArabicWelcome).Replace("name", "Sam").Replace("garage", "Bay"), SentenceText.Content);
        Assert.Equal(ArabicShaper.Shape("المعلم"), NameText.Content);
        Assert.Equal(-1f, SentenceText.LineSpacing);

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.English;
        UIManager.RaiseLanguageChanged();
        // The names appear again in the English sentence, so the redraw works from the authored
        // line and not from the text that was on screen.
        Assert.Equal("Welcome Sam to Bay", SentenceText.Content);
        Assert.Equal("Mentor", NameText.Content);
        Assert.Equal(1f, SentenceText.LineSpacing);
    }
}
