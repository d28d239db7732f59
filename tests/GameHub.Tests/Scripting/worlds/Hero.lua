-- A global-table script, run as a file.
Hero = { jumps = 0 }

function Hero.Awake(go)
    Hero.awoken = go
end

function Hero.Jump()
    Hero.jumps = Hero.jumps + 1
end
