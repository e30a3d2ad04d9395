// Generates the game's sound effects as WAV files under assets/Sounds.
Console.WriteLine("SoundGen: nothing to generate yet.");
