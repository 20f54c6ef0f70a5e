// Long tables of level plays spread their rows over the cores: see tests/Shared/CasesInParallel.cs.
[assembly: TestFramework("TinyTrouble.Tests.Shared.CasesInParallelFramework", "TinyTrouble.Game.Tests")]
