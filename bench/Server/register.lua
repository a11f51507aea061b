-- One new installation per request: a device id made of the thread, a random run tag and a counter.
local threads = 0
function setup(thread)
  thread:set("lane", threads)
  threads = threads + 1
end
function init(args)
  math.randomseed(os.time() + lane)
  tag = "w" .. lane .. "r" .. math.random(1000000000)
  n = 0
end
function request()
  n = n + 1
  return wrk.format("GET", "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=" .. tag .. "x" .. n .. "&v=1")
end
