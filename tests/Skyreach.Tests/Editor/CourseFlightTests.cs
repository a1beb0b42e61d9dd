/*
 * Drives player-made courses through an in-process EngineHost: a course is loaded from an
 * in-memory document or from the course folder, flown, finished or abandoned, and followed back to
 * the editor or the menu. Both classes register the menu and course flight scenes under their
 * build indices before a test loads one, and the game advances only when a test steps the host
 * with RunFrames or RunSeconds. Results are read through process-wide statics such as
 * GameManager.instance and GameState.Current, and also from the preferences store and the data
 * folder, which belong to the single test. Where a flight ended is told from the active scene and,
 * in the first class, from how often the editor scene was built.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Racing;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Editor;

/// <summary>A course flown through the game's own run, from the editor (TEST FLY) and from MY COURSES, and back.</summary>
public sealed class CourseFlightTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the Guid gives each one a folder of its
    /// own and no course or ghost leaks into the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyreach-flight-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept in a field beside the host so a test can seed a value before a flight and look up the
    /// written keys afterwards.
    /// </summary>
    private readonly MemoryPrefsStore _store = new();
    private readonly EngineHost _host;
    /// <summary>
    /// Counts runs of the substitute editor scene: 1 means the flight came back to the editor, 0
    /// that it went somewhere else.
    /// </summary>
    private int _editorBuilds;

    /// <summary>
    /// The data folder exists before the host is given its path, and the scenes are registered
    /// before a test can ask for one by build index.
    /// </summary>
    public CourseFlightTests()
    {
        Directory.CreateDirectory(_data);
        _host = new EngineHost(new EngineHostOptions { Prefs = _store, DataDirectory = _data });
        var levels = new FixtureLevels(3, 2);
        _host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () => MenuReturn.BuildMenu(levels));
        _host.Context.Scenes.Register(CourseFlightScene.BuildIndex, CourseFlightScene.Name, () => CourseFlightScene.Build(GameplayKit.Planes));
        // Replaces the editor with one empty object and a count, so these tests see that the
        // editor was asked for without building its real interface.
        _host.Context.GetModule<CourseSession>().EditorScene = () =>
        {
            _editorBuilds++;
            new GameObject("Editor");
        };
    }

    /// <summary>
    /// The host is disposed before its data folder is removed. The delete is recursive because
    /// tests leave course and ghost files inside.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Looked up at each use, since a restart puts a new manager in place. A reference kept across
    /// a scene load would point at the old one.
    /// </summary>
    private static GameManager Gm => GameManager.instance!;

    /// <summary>
    /// Completes the level by starting the LevelComplete coroutine directly instead of steering
    /// through the rings. It passes 2 and steps 2.1 seconds, and by then the panel must be showing.
    /// A flight must already be running, or Gm is null.
    /// </summary>
    private void Finish()
    {
        Gm.StartCoroutine(Gm.LevelComplete, 2f);
        _host.RunSeconds(2.1f);
        Assert.True(Gm.levelCompletePanel!.activeSelf);
    }

    /// <summary>
    /// Takes the place of the ads manager and only counts the requests, so a flight without ads
    /// shows as 0.
    /// </summary>
    private sealed class CountedAds : IInterstitials
    {
        public int Shown;

        public void ShowInterstitial() => Shown++;
    }

    private static string NextCaption() => Caption(Gm.levelCompletePanel!, "Next");

    /// <summary>
    /// Inactive children are searched too, so the caption of a closed panel can be read, such as
    /// the pause panel after the finish. Single fails the test when the panel has no button of that
    /// name or more than one.
    /// </summary>
    private static string Caption(GameObject panel, string button) =>
        panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == button)
            .GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Caption").text;

    private void ToMenu(bool levelList = false)
    {
        // The pause panel's LEVEL LIST asks the menu to open at the mode's level list; after a course it must not.
        if (levelList) GameState.Current.ReturnToLevelList = true;
        // The 2.2 seconds let the delayed scene change finish, so callers can check the
        // destination straight away.
        Gm.LoadMainMenu();
        _host.RunSeconds(2.2f);
    }

    /// <summary>
    /// Follows one test flight from the editor and back. Cash, undo name and view are noted before
    /// the start, the effects of the flight are checked while its scene is still loaded, and the
    /// handover to the editor is checked after the return.
    /// </summary>
    [Fact]
    public void Test_fly_flies_the_course_in_the_chosen_aircraft_pays_nothing_and_returns_the_same_document()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        var undoName = doc.UndoName;
        // A bare object is enough, because the test only asks that the very same reference comes
        // back.
        var view = new object();
        // Seeded before the flight, so a cash balance still at 1500 after the finish shows that
        // nothing was paid.
        _store.SetInt("cash", 1500);

        // Null means the flight was accepted; a refusal comes back as a sentence. The new scene is
        // looked at only after the host has stepped two frames.
        Assert.Null(CourseFlight.TestFly(doc, 1, view));
        _host.RunFrames(2);

        Assert.Equal(CourseFlightScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, GameState.Current.ModeNumber);
        Assert.Equal(5, Gm.currentLevelData!.levelsCheckpoints.Length);
        // The 1 given to TestFly picks the Jet. An instantiated object carries "(Clone)" in its
        // name, so that is stripped before comparing.
        Assert.Equal("Jet", Gm.currentPlane!.gameObject.name.Replace("(Clone)", "").Trim());
        Assert.Equal(CourseFlight.UnsavedKey, GameState.Current.CourseKey);

        Assert.Equal("TEST FLIGHT", Object.FindObjectsOfType<Text>().Single(t => t.transform.parent?.gameObject.name == "LevelNumber").text);
        Assert.False(Skyreach.Ads.GACALL.instance.Exists(), "a course reports no progression of a shipped level");
        // Installed before the pause, the resume and the finish, so one count covers all three.
        var ads = new CountedAds();
        GameState.Current.AdsManager = ads;
        Gm.PauseGame();
        Gm.ResumeGame();
        _host.RunSeconds(1f);
        Finish();
        Assert.Equal(0, ads.Shown);
        Assert.Equal(CourseFlightScene.NextToEditor, NextCaption());
        Assert.Equal(CourseFlightScene.NextToEditor, Caption(Gm.pausePanel!, "Menu"));
        Assert.Equal(1500, _store.GetInt("cash"));
        Assert.Equal("COURSE COMPLETE", Gm.levelCompletePanel!.GetComponentInChildren<SetLevelText>()!.GetComponent<Text>()!.text);
        // Read before leaving the scene and compared below with the time handed to the editor.
        var finish = GameState.Current.CourseFinish;
        Assert.NotNull(finish);
        // Kept under the course's keys, never a shipped level's.
        Assert.True(_store.HasKey(LevelRecords.CourseKeys(CourseFlight.UnsavedKey).Record));
        Assert.False(_store.HasKey(LevelRecords.RecordKey(1, 0)));
        Assert.False(_store.HasKey(LevelRecords.MedalKey(1, 0)));

        ToMenu();

        Assert.Equal(1, _editorBuilds);
        Assert.Null(GameState.Current.CourseKey);
        // TakeReturn hands the result over once: this call gets it, and the second call at the end
        // of the test gets null.
        var back = CourseFlight.TakeReturn();
        Assert.NotNull(back);
        Assert.Same(doc, back.Document);
        Assert.Same(view, back.EditorView);
        Assert.Equal(finish.Value.Seconds, back.RunSeconds);
        Assert.Equal(undoName, doc.UndoName);
        // Undo changes the document, so it comes after the checks that the document and its undo
        // name are unchanged.
        Assert.True(doc.Undo(), "the undo history came back with the course");
        Assert.Null(CourseFlight.TakeReturn());
    }

    /// <summary>
    /// Leaving from the pause panel skips Finish, so the document and view still come back but
    /// RunSeconds is null rather than zero.
    /// </summary>
    [Fact]
    public void A_test_flight_left_before_the_finish_returns_with_no_time()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        Assert.Null(CourseFlight.TestFly(doc, 0, "camera"));
        _host.RunFrames(2);
        Gm.PauseGame();
        ToMenu();

        var back = CourseFlight.TakeReturn()!;
        Assert.Same(doc, back.Document);
        Assert.Equal("camera", back.EditorView);
        Assert.Null(back.RunSeconds);
    }

    [Fact]
    public void Restart_flies_the_same_course_again()
    {
        Assert.Null(CourseFlight.TestFly(CourseDocumentTests.FiveRingRace(), 0, null));
        _host.RunFrames(2);
        // Held on purpose, so the check below can show that the restart built a new manager and
        // did not keep the old one running.
        var first = Gm;
        Gm.RestartButton();
        _host.RunSeconds(2.2f);

        Assert.NotSame(first, Gm);
        Assert.Equal(CourseFlightScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(5, Gm.currentLevelData!.levelsCheckpoints.Length);
        // The restart reloads the flight scene directly; a count of 1 here would mean it had
        // passed through the editor.
        Assert.Equal(0, _editorBuilds);
    }

    /// <summary>
    /// A new course has an empty checkpoint list, which is enough for a refusal. Nothing may be
    /// left flying or waiting for the editor, or a later TakeReturn would report a flight that
    /// never took place.
    /// </summary>
    [Fact]
    public void A_course_with_a_problem_is_not_flown_and_the_sentence_says_why()
    {
        var doc = CourseDocument.New(EnviromentType.Snow, CourseMode.Race);
        var problem = CourseFlight.TestFly(doc, 0, null);
        Assert.Equal("The course cannot be flown yet: The course: the list is empty.", problem);
        _host.RunFrames(1);
        Assert.Null(CourseFlight.Flying);
        Assert.Null(CourseFlight.TakeReturn());
    }

    [Fact]
    public void A_saved_course_keeps_its_own_record_and_the_flight_from_my_courses_ends_at_my_courses()
    {
        // Uses the same data folder as the host, so the course saved here is the one the menu
        // panel lists after the flight.
        var courses = new CourseStore(_data);
        var doc = CourseDocumentTests.FiveRingRace();
        Assert.True(courses.Save(doc).Ok);
        var entry = courses.List().Single();

        Assert.Null(CourseFlight.Fly(entry));
        _host.RunFrames(2);
        Assert.Equal(entry.Key, GameState.Current.CourseKey);
        _host.RunSeconds(1f);
        Finish();
        Assert.Equal(CourseFlightScene.NextToList, NextCaption());
        // Sets the level list request as well, to show that a course flight overrides it: the
        // courses panel must be open and no shipped level list active.
        ToMenu(levelList: true);

        Assert.Equal(0, _editorBuilds);
        var panel = Object.FindObjectOfType<MyCoursesPanel>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.DoesNotContain(Object.FindObjectsOfType<Skyreach.Menus.LevelsHandlerManager>(), l => l.gameObject.activeInHierarchy);
        Assert.Equal(entry.FileName, panel.Entries.Single().FileName);
        var seconds = GameState.Current.CourseFinish!.Value.Seconds;
        // The text may carry further parts after " · ", such as a medal, so only the first part is
        // compared.
        Assert.Equal("BEST " + LevelRecords.Clock(seconds), panel.times[0].text.Split(" · ")[0]);
        // The key is written out in full to pin its form, "courses/" followed by the file name.
        // The time is compared to two decimals.
        Assert.Equal(seconds, LevelRecords.Record(LevelRecords.CourseKeys("courses/five-rings.race.json").Record)!.Value, 2);
    }

    /// <summary>
    /// Loads the flight scene by index without choosing a course first. The guard must name the
    /// problem, hold its message for MessageSeconds and then load the menu; the extra half second
    /// leaves room for that change.
    /// </summary>
    [Fact]
    public void The_course_flight_scene_opened_with_no_course_says_so_and_goes_back_to_the_menu()
    {
        _host.LoadScene(CourseFlightScene.BuildIndex);
        _host.RunFrames(2);
        Assert.Equal("its level file could not be built", Object.FindObjectOfType<UnplayableLevelGuard>()!.Problem);
        _host.RunSeconds(UnplayableLevelGuard.MessageSeconds + 0.5f);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(0, _editorBuilds);
        Assert.Null(GameState.Current.CourseKey);
    }

    [Fact]
    public void A_course_whose_file_went_bad_is_not_flown()
    {
        var courses = new CourseStore(_data);
        // No course has been saved in this test, so the folder is made by hand before the broken
        // file is put into it.
        Directory.CreateDirectory(courses.Folder!);
        File.WriteAllText(Path.Combine(courses.Folder!, "bad.race.json"), "{");
        var entry = courses.List().Single();
        // Fly returns the very sentence the list already holds for the entry, so the player reads
        // the same reason in both places.
        Assert.Equal(entry.Problem, CourseFlight.Fly(entry));
        Assert.Null(CourseFlight.Flying);
    }

    /// <summary>
    /// The expected times fit 1.05, 1.25 and 1.6 times the run, rounded up to a tenth. A run of
    /// 20.04 gives 21.042, 25.05 and 32.064, so 21.1, 25.1 and 32.1. A run of 0.3 would give less
    /// than a second for all three, and each becomes 1.
    /// </summary>
    [Theory]
    [InlineData(30f, 31.5f, 37.5f, 48f)]
    [InlineData(20.04f, 21.1f, 25.1f, 32.1f)]
    [InlineData(0.3f, 1f, 1f, 1f)]
    public void Medal_times_proposed_from_a_run_are_gold_silver_and_bronze_in_whole_tenths(float run, float gold, float silver, float bronze)
    {
        var medals = CourseFlight.ProposeMedals(run);
        Assert.Equal(gold, medals.Gold.Seconds, 3);
        Assert.Equal(silver, medals.Silver.Seconds, 3);
        Assert.Equal(bronze, medals.Bronze.Seconds, 3);
        // Proposed medals are won on time alone: no crash limit is set.
        Assert.Null(medals.Gold.Crashes);
        // What is proposed is what the loader takes.
        var doc = CourseDocumentTests.FiveRingRace();
        doc.SetMedals(medals);
        Assert.True(doc.Check().IsValid, doc.Check().FirstSentence);
    }

    [Fact]
    public void The_my_courses_list_shows_the_best_time_the_medal_and_a_kept_ghost()
    {
        var key = "courses/five-rings.race.json";
        // Built by hand with no file on disk, since the line of text depends on the kept record
        // and the ghost folder, both looked up by the course key.
        var entry = new CourseEntry("five-rings.race.json", "Five Rings", CourseMode.Race, null, null);
        var ghosts = new GhostStore(_data);
        Assert.Equal("NOT FLOWN YET", MyCoursesPanel.Best(entry, ghosts));

        // The kept 31.24 seconds is shown as 0:31.2, in tenths.
        LevelRecords.Keep(LevelRecords.CourseKeys(key), Medal.Silver, 31.24f);
        Assert.Equal("BEST 0:31.2 · SILVER", MyCoursesPanel.Best(entry, ghosts));

        var ghost = new GhostRun(key, 7u) { RunTime = 31.2f };
        ghost.Add(Vector3.Zero, Quaternion.Identity);
        Assert.True(ghosts.Save(ghost));
        Assert.Equal("BEST 0:31.2 · SILVER · GHOST", MyCoursesPanel.Best(entry, ghosts));
        Assert.DoesNotContain(Directory.GetFiles(ghosts.Folder!), f => Path.GetFileName(f).StartsWith("race-", StringComparison.Ordinal));
    }
}

/// <summary>MY COURSES in the menu: reached from the mode selection, listing the course folder as it is now.</summary>
public sealed class MyCoursesPanelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyreach-mycourses-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    /// <summary>
    /// Reads and writes the same folder the host was given, so a course saved here shows up in the
    /// panel.
    /// </summary>
    private readonly CourseStore _courses;

    public MyCoursesPanelTests()
    {
        Directory.CreateDirectory(_data);
        _host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore(), DataDirectory = _data });
        var levels = new FixtureLevels(3, 2);
        _host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () => MenuReturn.BuildMenu(levels));
        _host.Context.Scenes.Register(CourseFlightScene.BuildIndex, CourseFlightScene.Name, () => CourseFlightScene.Build(GameplayKit.Planes));
        _courses = new CourseStore(_data);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Walks the menu as a player would, from the main menu through plane and mode selection to the
    /// course list. Courses must be saved before the call, because the returned panel is already
    /// filled.
    /// </summary>
    private MyCoursesPanel OpenList()
    {
        _host.LoadScene(MenuScene.BuildIndex);
        _host.RunFrames(2);
        // Found while its screen is still closed, hence the search through inactive objects. Once
        // the mode selection opens it must be visible.
        var button = Object.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.gameObject.name == "MyCourses");
        Skyreach.Menus.MainMenuController.instance!.MainMenuToPlaneSelection();
        Skyreach.Menus.MainMenuController.instance!.PlaneSelectionToModeSelection();
        Assert.True(button.gameObject.activeInHierarchy);
        button.onClick.Invoke();
        _host.RunFrames(1);
        var panel = Object.FindObjectOfType<MyCoursesPanel>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.False(Skyreach.Menus.MainMenuController.instance!.modeSelectionUI!.activeSelf);
        return panel;
    }

    /// <summary>
    /// Entries come in file name order, so the broken file takes row 0 and the good course row 1.
    /// </summary>
    [Fact]
    public void The_list_shows_every_course_a_bad_one_with_its_sentence_and_flies_a_good_one()
    {
        Assert.True(_courses.Save(CourseDocumentTests.FiveRingRace()).Ok);
        File.WriteAllText(Path.Combine(_courses.Folder!, "bad.race.json"), "{ \"name\": ");

        var panel = OpenList();

        Assert.Equal(new[] { "bad.race.json", "five-rings.race.json" }, panel.Entries.Select(e => e.FileName));
        Assert.False(panel.rows[0].interactable);
        Assert.Contains("not valid JSON", panel.details[0].text);
        Assert.Equal(Skyreach.Content.Ui.UiTheme.Danger, panel.details[0].color);
        Assert.Equal("CANNOT BE FLOWN", panel.times[0].text);
        Assert.True(panel.rows[1].interactable);
        Assert.Equal("FIVE RINGS", panel.names[1].text);
        Assert.Equal("RACE · DESERT · 5 CHECKPOINTS · 1 RIVAL", panel.details[1].text);
        Assert.Equal("NOT FLOWN YET", panel.times[1].text);
        Assert.All(panel.rows.Skip(2), r => Assert.False(r.gameObject.activeSelf));
        Assert.False(panel.emptyBox!.activeSelf);

        // Calls Choose directly, past the disabled row. The menu must still be the active scene
        // after the loading time has passed, with the reason in the status text.
        panel.Choose(0);
        _host.RunSeconds(MyCoursesPanel.LoadingSeconds + 0.5f);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Contains("not valid JSON", panel.statusText!.text);

        panel.Choose(1);
        _host.RunSeconds(MyCoursesPanel.LoadingSeconds + 0.5f);
        Assert.Equal(CourseFlightScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("courses/five-rings.race.json", GameState.Current.CourseKey);
    }

    [Fact]
    public void With_no_courses_the_list_says_how_to_make_one()
    {
        var panel = OpenList();
        Assert.Empty(panel.Entries);
        Assert.True(panel.emptyBox!.activeSelf);
        Assert.Equal(MyCoursesPanel.EmptyText, panel.emptyText!.text);
        Assert.All(panel.rows, r => Assert.False(r.gameObject.activeSelf));
    }

    /// <summary>
    /// One course more than a page holds makes two pages. The names count from 0, so the only
    /// course on the second page is "Course 6", and the rows after it are hidden.
    /// </summary>
    [Fact]
    public void More_courses_than_a_page_holds_page_on_and_back_goes_to_the_modes()
    {
        for (var i = 0; i < MyCoursesPanel.RowsPerPage + 1; i++)
        {
            var doc = CourseDocumentTests.FiveRingRace();
            doc.SetName($"Course {i}");
            Assert.True(_courses.Save(doc).Ok);
        }
        var panel = OpenList();
        Assert.Equal(2, panel.Pages);
        Assert.Equal("PAGE 1 OF 2", panel.pageText!.text);
        panel.NextPage();
        Assert.Equal("COURSE 6", panel.names[0].text);
        Assert.All(panel.rows.Skip(1), r => Assert.False(r.gameObject.activeSelf));
        panel.NextPage();
        Assert.Equal(1, panel.Page);

        panel.Back();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(Skyreach.Menus.MainMenuController.instance!.modeSelectionUI!.activeSelf);
    }
}
