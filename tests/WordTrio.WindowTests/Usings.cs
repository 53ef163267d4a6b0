namespace WordTrio.WindowTests;
