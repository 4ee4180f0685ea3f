/*
 * Checks rules without starting the whole game: objects are built by hand with only the fields a
 * rule reads. The job tests compute pay and pass the board's save string through QuestBoardMenu,
 * with TwoTowns supplying the pools. The festival tests replace the static FestivalBase.Today to
 * choose the day, and each one puts it back in a finally block, because a value left behind would
 * reach later tests.
 */
using Engine;

namespace Game.Tests.Quests;

/// <summary>What town jobs pay, the board's save string, progress counting and the festivals' save parts.</summary>
public sealed class JobRulesTests
{
    /// <summary>
    /// Three items at 30 sell for 90, and a quarter more is 112.5; the half is not rounded up, so
    /// the pay is 112.
    /// </summary>
    [Fact]
    public void AFetchJobPaysAQuarterOverTheSellPrice() =>
        Assert.Equal(112, new QBFetch { itemNeeded = new ItemBase { sellPrice = 30 }, itemNeededAmt = 3 }.GetRewardMoney(0));

    /// <summary>
    /// Pay is not a flat rate per monster: in town 0, going from 5 to 25, five times as many,
    /// raises it from 16 to 112, seven times as much.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 16)]    // 16.5 in single precision, halves to even
    [InlineData(0, 25, 112)]  // 112.5
    [InlineData(2, 10, 48)]
    public void AHuntPaysByTownAndCount(int town, int amount, int pay) =>
        Assert.Equal(pay, new QBKill { amountToKill = amount }.GetRewardMoney(town));

    [Fact]
    public void FishPayByRarityOrderedByValue()
    {
        Assert.Equal(18, new QBFish { fishToFish = new FishItem { rarity = FishRarity.Common }, amountToFish = 1 }.GetRewardMoney(0));
        Assert.Equal(3, new QBFish { fishToFish = new FishItem { rarity = FishRarity.Mythical }, amountToFish = 1 }.GetRewardMoney(0));
    }

    /// <summary>
    /// Level 15 plus 30 for each of the two forms in the guide gives 75. A species with no evoGuide
    /// set adds nothing to its level, so 15 remains.
    /// </summary>
    [Fact]
    public void AMonsterJobPaysTheLevelAndThirtyPerForm()
    {
        var first = new VorlingaBase { monID = 1 };
        var second = new VorlingaBase { monID = 2 };
        first.evoGuide = second.evoGuide = [first, second];
        Assert.Equal(75, new QBVorlin { vorlin = second, vorlinLevelNeeded = 15 }.GetRewardMoney(0));
        Assert.Equal(15, new QBVorlin { vorlin = new VorlingaBase(), vorlinLevelNeeded = 15 }.GetRewardMoney(0));
    }

    /// <summary>
    /// The pools have 6 and 5 jobs, so valid ids run from 0 to 5 in the first town and from 0 to 4
    /// in the second.
    /// </summary>
    private static List<Town> TwoTowns()
    {
        var a = new Town { jobs = Enumerable.Range(0, 6).Select(_ => new QuestBoardJobs()).ToList() };
        var b = new Town { jobs = Enumerable.Range(0, 5).Select(_ => new QuestBoardJobs()).ToList() };
        return [a, b];
    }

    /// <summary>
    /// The @ parts job ids from counters and the ! parts the towns; ids are split by commas,
    /// counters by bars. Here the first town has jobs 3, 0 and 5 with counters 0, 2 and 0, and the
    /// second has jobs 1 and 4 with counters 1 and 0.
    /// </summary>
    [Fact]
    public void TheBoardStringRoundTrips()
    {
        var towns = TwoTowns();
        QuestBoardMenu.LoadQBData("3,0,5!1,4@0|2|0!1|0", towns);
        Assert.Equal([3, 0, 5], towns[0].currJobIDs!);
        Assert.Equal([0, 2, 0], towns[0].currJobSaves);
        Assert.Equal([1, 0], towns[1].currJobSaves);
        Assert.Equal("3,0,5!1,4@0|2|0!1|0", QuestBoardMenu.GetQBSaveString(towns));
    }

    [Theory]
    [InlineData("")]
    [InlineData("3,0")]
    [InlineData("3,0,99,x!1@@")]
    [InlineData("@|||!|")]
    [InlineData("1,2!3!4!5!6@1|2!3!4!5")]
    [InlineData("words and more words")]
    public void BrokenBoardStringsNeverThrowAndKeepIdsInThePool(string data)
    {
        var towns = TwoTowns();
        QuestBoardMenu.LoadQBData(data, towns);
        foreach (var t in towns)
        {
            Assert.All(t.currJobIDs ?? [], id => Assert.InRange(id, 0, t.jobs.Count - 1));
            // Ids and counters are matched by position, so their lists must stay equally long
            // whatever was read. A town without an id list must have no counters.
            Assert.Equal(t.currJobIDs?.Count ?? 0, t.currJobSaves.Count);
        }
        // The result does not matter here; writing must simply not throw on whatever the broken
        // string left in the towns.
        _ = QuestBoardMenu.GetQBSaveString(towns);
    }

    /// <summary>
    /// Id 9 is outside the first pool of 6, so it goes together with its counter 7. Dropping the id
    /// alone would hand that 7 to job 5.
    /// </summary>
    [Fact]
    public void AnIdOutsideThePoolIsDroppedWithItsCounter()
    {
        var towns = TwoTowns();
        QuestBoardMenu.LoadQBData("3,9,5!@1|7|2!", towns);
        Assert.Equal([3, 5], towns[0].currJobIDs!);
        Assert.Equal([1, 2], towns[0].currJobSaves);
    }

    [Fact]
    public void ACatchAndADefeatRaiseOnlyTheirJobs()
    {
        var fish = new FishItem();
        var species = new VorlingaBase { monID = 7 };
        // Counters follow the place in currJobIDs, not the job's id. The fish job is id 0 but
        // stands third in the list, so a catch raises the third counter.
        var t = new Town { jobs = [new QBFish { fishToFish = fish }, new QBKill { monstersToKill = species }, new QBFetch()], currJobIDs = [2, 1, 0], currJobSaves = [0, 0, 0] };
        var u = new Town { jobs = [new QBFish { fishToFish = fish }], currJobIDs = [0], currJobSaves = [4] };
        QuestBoardMenu.Count([t, u], j => j is QBFish f && f.fishToFish == fish);
        Assert.Equal([0, 0, 1], t.currJobSaves);
        Assert.Equal([5], u.currJobSaves); // counters pass the amount asked
        // Defeats are matched by monID, so another object of the same species would count as well.
        QuestBoardMenu.Count([t, u], j => j is QBKill k && k.monstersToKill!.monID == species.monID);
        Assert.Equal([0, 1, 1], t.currJobSaves);
    }

    [Fact]
    public void FoundersDayWritesAndReadsItsPartOnlyOnItsDay()
    {
        FestivalBase.Today = () => 28;
        try
        {
            var scene = new Scene();
            var fd = scene.CreateObject("fd").AddComponent<Festival_FoundersDay>(f => f.festivalDate = 28);
            for (var i = 0; i < 4; i++) fd.meteorPieces.Add(scene.CreateObject("p" + i).AddComponent<ForageObject>());
            var cs = scene.CreateObject("cs").AddComponent<Cutscene>();
            fd.cutscenesToResetOnFinish = [cs];
            fd.LoadFestivalData("1,0,1,0*0");
            Assert.Equal("1,0,1,0*0", fd.GetFestivalSaveData());
            // A day later the load must be ignored: the string differs in every flag, yet the
            // values read on day 28 are still there.
            FestivalBase.Today = () => 29;
            fd.LoadFestivalData("0,0,0,0*1");
            Assert.Equal("1,0,1,0*0", fd.GetFestivalSaveData());
        }
        finally { FestivalBase.Today = () => GameController.Instance?.currGameDay ?? 1; }
    }

    /// <summary>
    /// Whatever is missing or unreadable becomes 0, and the comma list comes out with four numbers:
    /// 12,30 is filled up to 12,30,0,0, and six letters shrink to four zeros.
    /// </summary>
    [Theory]
    [InlineData("1*12,30,7,19*0*0*25", "1*12,30,7,19*0*0*25")]
    [InlineData("1*12,30", "1*12,30,0,0*0*0*0")]
    [InlineData("x*a,b,c,d,e,f*q*r*s", "0*0,0,0,0*0*0*0")]
    public void NeonLightsReadsWhatItCanOfItsPart(string data, string after)
    {
        FestivalBase.Today = () => 74;
        try
        {
            var scene = new Scene();
            var nl = scene.CreateObject("nl").AddComponent<Festival_NeonLights>(f => f.festivalDate = 74);
            nl.cutscenesToResetOnFinish = [scene.CreateObject("a").AddComponent<Cutscene>(), scene.CreateObject("b").AddComponent<Cutscene>(), scene.CreateObject("c").AddComponent<Cutscene>()];
            nl.LoadFestivalData(data);
            Assert.Equal(after, nl.GetFestivalSaveData());
        }
        finally { FestivalBase.Today = () => GameController.Instance?.currGameDay ?? 1; }
    }

    [Fact]
    public void RivalsStopScoringAtTenAndATieLoses()
    {
        FestivalBase.Today = () => 74;
        try
        {
            var scene = new Scene();
            var nl = scene.CreateObject("nl").AddComponent<Festival_NeonLights>(f => f.festivalDate = 74);
            var win = scene.CreateObject("win").AddComponent<Cutscene>();
            var lose = scene.CreateObject("lose").AddComponent<Cutscene>();
            nl.cutscenesToResetOnFinish = [null, win, lose];
            var hour = 21;
            // The lambda reads the local variable at each call, so changing hour below moves the
            // festival's clock.
            nl.Hour = () => hour;
            nl.Where = () => (Festival_NeonLights.Sector, Festival_NeonLights.Map, true);
            for (var i = 0; i < 20; i++) nl.TimeTick();
            // ToList makes a copy, so the later comparison is against the scores as they stood at
            // 21 and not against the live list.
            var before = nl.npcPoints.ToList();
            Assert.True(before.Sum() > 0);
            hour = 22;
            // Set only after the rivals have stopped scoring, which makes it an exact tie. The
            // ceremony then chosen is 2, the index of lose in the list above.
            nl.currPoints = nl.BestRival();
            nl.TimeTick();
            Assert.Equal(2, nl.lastCeremony);
            lose.isFinished = true; // as the runner leaves it when the ceremony ends
            hour = 23;
            nl.TimeTick();
            Assert.Equal(before, nl.npcPoints);
            Assert.Equal(1, nl.ceremoniesStarted); // the losing ceremony plays once
            Assert.False(win.isFinished);
        }
        finally { FestivalBase.Today = () => GameController.Instance?.currGameDay ?? 1; }
    }

    /// <summary>
    /// The festival is on day 28 and today is day 3, so neither a bare separator, an empty string
    /// nor junk may mark a piece as foraged, and nothing is written back.
    /// </summary>
    [Theory]
    [InlineData("!", "")]
    [InlineData("", "")]
    [InlineData("junk!junk!junk!junk", "")]
    public void AnOffDayFestivalsStringChangesNothing(string data, string _)
    {
        FestivalBase.Today = () => 3;
        try
        {
            var scene = new Scene();
            var fm = scene.CreateObject("fm").AddComponent<FestivalManager>();
            var fd = scene.CreateObject("fd").AddComponent<Festival_FoundersDay>(f => f.festivalDate = 28);
            fd.meteorPieces.Add(scene.CreateObject("p").AddComponent<ForageObject>());
            fm.allFestivals = [fd];
            fm.LoadFesetivalData(data);
            Assert.False(fd.meteorPieces[0].hasForaged);
            Assert.Equal("", fm.GetFestivalSaveData());
        }
        finally { FestivalBase.Today = () => GameController.Instance?.currGameDay ?? 1; }
    }
}
