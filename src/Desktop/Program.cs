Console.WriteLine(Velmora.Game.GameInfo.Title);
return 0;
